namespace Atelier.Engine.Scenes;

/// <summary>Gives a component its services before its creation step.</summary>
public interface IComponentInjector
{
    void Inject(Component component);
}
