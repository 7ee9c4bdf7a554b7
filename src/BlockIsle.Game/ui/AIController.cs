namespace BlockIsle.Game.Ui;

using BlockIsle.Engine;

/// <summary>The place for a creature's controller; creatures are steered by <see cref="CreatureAI"/> for now.</summary>
public sealed class AIController : Component
{
}
