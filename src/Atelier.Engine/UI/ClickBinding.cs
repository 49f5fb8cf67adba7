using Atelier.Engine.Scenes;

namespace Atelier.Engine.UI;

/// <summary>
/// One persistent reaction of a <see cref="ClickEvent"/>: <see cref="Action"/> called with
/// <see cref="Target"/> and <see cref="Argument"/>. Target and argument follow copies of the
/// tree they lie in; the action is shared, so it must not capture anything.
/// </summary>
public readonly record struct ClickBinding(Component Target, Action<Component, object?> Action, object? Argument);
