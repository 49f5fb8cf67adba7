namespace Atelier.Engine.Services;

/// <summary>Adds a group of bindings to the container being built.</summary>
public interface IInstaller
{
    void InstallBindings(ServiceBindings bindings);
}
