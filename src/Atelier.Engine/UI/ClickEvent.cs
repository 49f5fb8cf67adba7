using System.Reflection;
using Atelier.Engine.Logging;
using Atelier.Engine.Scenes;

namespace Atelier.Engine.UI;

/// <summary>
/// What a click does: persistent bindings, which a copied button keeps (pointed at the copies
/// when their target or argument lies in the copied tree), then run-time listeners, which belong
/// to one button and are not copied.
/// </summary>
/// <remarks>
/// A binding's action is shared between a button and its copies, so it must not capture state:
/// write it as a static lambda and reach everything through the target and the argument, e.g.
/// <c>OnClick.Add(controller, static (c, button) =&gt; c.OnItemBtnPressed(button), buttonObject)</c>.
/// An action that captures state is kept but logged, since its copies would act on the original's.
/// </remarks>
public sealed class ClickEvent : IDeepCopied
{
    private readonly List<ClickBinding> _bindings = [];
    private readonly List<Action> _listeners = [];
    private readonly Component? _owner;

    public ClickEvent()
    {
    }

    /// <param name="owner">The component whose log reports failures of the reactions.</param>
    public ClickEvent(Component? owner)
    {
        _owner = owner;
    }

    public IReadOnlyList<ClickBinding> Bindings => _bindings;

    public int ListenerCount => _listeners.Count;

    /// <summary>Adds a persistent binding: <paramref name="action"/>(target, argument) on every click.</summary>
    public void Add(Component target, Action<Component, object?> action, object? argument = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(action);
        WarnIfCapturing(target, action);
        _bindings.Add(new ClickBinding(target, action, argument));
    }

    /// <summary>Adds a persistent binding that calls <paramref name="action"/> on <paramref name="target"/>.</summary>
    public void Add<T>(T target, Action<T> action)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(action);
        WarnIfCapturing(target, action);
        _bindings.Add(new ClickBinding(target, (c, _) => action((T)c), null));
    }

    /// <summary>Adds a persistent binding that calls <paramref name="action"/> on
    /// <paramref name="target"/> with <paramref name="argument"/> (a scene object, a component or
    /// a plain value).</summary>
    public void Add<T, TArgument>(T target, Action<T, TArgument> action, TArgument argument)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(action);
        WarnIfCapturing(target, action);
        _bindings.Add(new ClickBinding(target, (c, a) => action((T)c, (TArgument)a!), argument));
    }

    /// <summary>Removes every persistent binding whose target is <paramref name="target"/>.</summary>
    public int RemoveAll(Component target) => _bindings.RemoveAll(b => ReferenceEquals(b.Target, target));

    public void ClearBindings() => _bindings.Clear();

    /// <summary>Adds a run-time listener; copies of the button do not get it.</summary>
    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    public bool RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Runs the bindings in the order they were added, then the listeners. A reaction
    /// that fails is logged and the others still run; reactions added meanwhile wait for the next click.</summary>
    public void Invoke()
    {
        var bindingCount = _bindings.Count;
        var listenerCount = _listeners.Count;
        for (var i = 0; i < bindingCount && i < _bindings.Count; i++)
        {
            var binding = _bindings[i];
            if (binding.Target.IsDestroyed)
            {
                LogOf(binding.Target)?.Warning($"Click on {OwnerName} not delivered: its target {binding.Target.GetType().Name} was destroyed");
                continue;
            }

            try
            {
                binding.Action(binding.Target, binding.Argument);
            }
            catch (Exception e)
            {
                LogOf(binding.Target)?.Error($"Click on {OwnerName} failed in {binding.Target.GetType().Name} on object {binding.Target.Owner?.Name}: {e}");
            }
        }

        for (var i = 0; i < listenerCount && i < _listeners.Count; i++)
        {
            try
            {
                _listeners[i]();
            }
            catch (Exception e)
            {
                var log = LogOf(_owner);
                if (log is null)
                {
                    throw;
                }

                log.Error($"Click listener on {OwnerName} failed: {e}");
            }
        }
    }

    public object CopyWith(IReferenceMap map)
    {
        var copy = new ClickEvent(map.Map(_owner));
        foreach (var binding in _bindings)
        {
            var argument = binding.Argument is SceneObject or Component ? map.Map(binding.Argument) : binding.Argument;
            copy._bindings.Add(new ClickBinding(map.Map(binding.Target)!, binding.Action, argument));
        }

        return copy;
    }

    private string OwnerName => _owner?.Owner?.Name ?? "a button";

    private static Log? LogOf(Component? component) => component?.Owner?.World.Log;

    private void WarnIfCapturing(Component target, Delegate action)
    {
        var state = action.Target;
        if (state is null || state.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).Length == 0)
        {
            return;
        }

        LogOf(target)?.Warning($"Click binding on {OwnerName} captures {state.GetType().Name}: copies of the button will share that state; use a static lambda and pass what it needs as the argument");
    }
}
