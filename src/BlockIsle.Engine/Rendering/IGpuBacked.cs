namespace BlockIsle.Engine;

/// <summary>An engine object that the backend draws through a copy of its own, kept in <see cref="GpuHandle"/>.</summary>
public interface IGpuBacked
{
    /// <summary>Backend-owned handle of the uploaded copy.</summary>
    object? GpuHandle { get; set; }
}
