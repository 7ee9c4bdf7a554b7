namespace BlockIsle.Engine;

/// <summary>Where a style puts its text inside its rectangle (always centred vertically).</summary>
public enum TextAlign
{
    Left,
    Center,
    Right,
}
