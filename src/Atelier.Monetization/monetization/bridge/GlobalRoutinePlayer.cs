using Atelier.Engine.Scenes;

namespace Atelier.Game.Monetization.Bridge;

/// <summary>
/// The app-wide component on which services that are not components themselves (the ad-priority
/// download, the app-open dispatcher, the consent flow, the network adapters) run their waiting
/// routines. It lives on an object kept across scenes, so those routines survive scene changes.
/// </summary>
public sealed class GlobalRoutinePlayer : Behaviour
{
}
