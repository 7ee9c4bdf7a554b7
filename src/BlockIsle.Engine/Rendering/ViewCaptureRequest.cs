namespace BlockIsle.Engine;

/// <summary>
/// A picture of the view to be written as a PNG at path, width pixels wide (the height follows
/// the screen's shape); written, when given, is called once the file is there.
/// </summary>
public readonly record struct ViewCaptureRequest(string Path, int Width, Action? Written = null);
