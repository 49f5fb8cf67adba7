using Atelier.Engine.Scenes;
using Atelier.Sdks.Admob;

namespace Atelier.Game.Shell;

/// <summary>A developers' button: opens the ad SDK's inspector (every ad unit and what it is
/// doing) over the game. What the inspector reports when it closes is of no interest here.</summary>
public sealed class Click : Behaviour
{
    public void OnClick() => AdmobSdk.Of(World).OpenAdInspector(_ => { });
}
