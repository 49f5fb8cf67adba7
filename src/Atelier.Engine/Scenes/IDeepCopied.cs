namespace Atelier.Engine.Scenes;

/// <summary>
/// A value held in a component field that must not be shared between an original and its copy
/// (a list of click bindings, say). The copier asks it for a copy with its references remapped.
/// </summary>
public interface IDeepCopied
{
    object CopyWith(IReferenceMap map);
}
