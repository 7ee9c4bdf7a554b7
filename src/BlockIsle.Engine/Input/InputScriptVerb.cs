/*
 * Selects how ScriptedInput applies a command and which command fields it reads.
 */
namespace BlockIsle.Engine;

internal enum InputScriptVerb
{
    KeyDown,
    KeyUp,
    KeyTap,
    MouseDown,
    MouseUp,
    Click,
    MoveBy,
    MoveTo,
    Wheel,
    Wait,
}
