using Atelier.Engine.Scenes;

namespace Atelier.Game.Progress;

/// <summary>
/// What the child accepted to watch a video for: the item behind one lock overlay, in the group
/// that was listed and for the doll that was active at that moment. It is taken when the offer is
/// accepted, so whatever the child taps while the video loads or plays, the answer opens this item.
/// </summary>
/// <param name="Overlay">The lock overlay tapped; it is hidden on the answer only while its button
/// still lists this group.</param>
/// <param name="OverlayName">The overlay's name, the first part of the stored key.</param>
/// <param name="Doll">The doll part of the key.</param>
/// <param name="Group">The group listed when the offer was accepted.</param>
/// <param name="Item">The item's index in that group (the button's position in the list).</param>
public readonly record struct RewardOffer(SceneObject Overlay, string OverlayName, int Doll, int Group, int Item);
