namespace Atelier.Game.Shell;

/// <summary>
/// Documents that a reference setting may be left unset. References are never reported, so this
/// changes no check; it tells the reader the unset case is handled.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true)]
public sealed class CanBeNullAttribute : Attribute
{
}
