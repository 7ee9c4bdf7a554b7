namespace BlockIsle.Engine;

/// <summary>Which phases a component type overrides, so the loop skips the empty ones.</summary>
[Flags]
internal enum ComponentPhases
{
    None = 0,
    Start = 1,
    Frame = 2,
    LateFrame = 4,
    FixedStep = 8,
    Gui = 16,
}
