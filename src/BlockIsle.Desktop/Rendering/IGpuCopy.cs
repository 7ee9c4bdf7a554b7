namespace BlockIsle.Desktop;

/// <summary>The uploaded copy of an engine object, brought up to date with it before each use.</summary>
internal interface IGpuCopy<in TOwner> : IDisposable
{
    void Sync(TOwner owner);
}
