namespace Atelier.Engine.Scenes;

/// <summary>A component field that a copy starts without (left at its type's default): run-time
/// state that belongs to one instance only.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute
{
}
