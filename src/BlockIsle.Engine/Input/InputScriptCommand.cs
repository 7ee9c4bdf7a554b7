namespace BlockIsle.Engine;

/// <summary>One parsed line of an input script.</summary>
internal readonly record struct InputScriptCommand(InputScriptVerb Verb, Key Key = Key.None, int Button = 0, Vec2f Amount = default, int Frames = 0);
