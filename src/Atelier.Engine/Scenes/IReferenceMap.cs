namespace Atelier.Engine.Scenes;

/// <summary>Originals to copies, while a tree is being copied.</summary>
public interface IReferenceMap
{
    /// <summary>The copy of <paramref name="original"/> if it lies inside the copied tree, else
    /// <paramref name="original"/> itself.</summary>
    T? Map<T>(T? original)
        where T : class;
}
