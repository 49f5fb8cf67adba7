namespace Atelier.Baker.Wardrobe;

/// <summary>An entry of the group bar: its id (file names), label term, zoom flag and items in button order.</summary>
internal sealed record GroupDef(string Id, string NameTerm, bool Anim, IReadOnlyList<ItemDef> Items, string IconItem, int LockedCount, string Tier);
