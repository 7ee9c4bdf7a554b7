namespace BlockIsle.Game.Persistence;

using System.Globalization;

/// <summary>
/// How long one archiver run may take before it is stopped (with whatever it started), and a
/// token that stops it sooner: a player cancelling a load. The limit is generous, for an archiver
/// that hangs rather than a slow one.
/// </summary>
public readonly record struct ArchiverLimit(TimeSpan Time, CancellationToken Cancel = default)
{
    /// <summary>Ten minutes: many times what packing the largest island takes on a slow machine.</summary>
    public const int DEFAULT_SECONDS = 600;

    public static ArchiverLimit Default => new(TimeSpan.FromSeconds(DEFAULT_SECONDS));

    public static ArchiverLimit OfSeconds(int seconds, CancellationToken cancel = default) => new(TimeSpan.FromSeconds(seconds), cancel);

    /// <summary>The limit as a message gives it.</summary>
    public string Describe() => Time.TotalSeconds < 120
        ? Time.TotalSeconds.ToString("0.#", CultureInfo.InvariantCulture) + " s"
        : (Time.TotalMinutes).ToString("0.#", CultureInfo.InvariantCulture) + " minutes";
}
