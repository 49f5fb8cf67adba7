using System.Numerics;
using System.Text;
using Atelier.Engine;
using Atelier.Engine.Scenes;
using Atelier.Engine.UI;

namespace Atelier.Sdks.Ads;

/// <summary>
/// The developers' ad inspector: a panel over the game listing every stand-in network of the run
/// with its ad units and what each is doing (loading, loaded, showing, failed and why), brought up
/// to date twice a second, with a button that closes it. Main thread only.
/// </summary>
public sealed class AdInspectorOverlay : Behaviour
{
    private const double RefreshSeconds = 0.5;

    [NotCopied]
    private Text? _list;

    [NotCopied]
    private double _sinceRefresh;

    /// <summary>What the panel lists right now.</summary>
    public string Listing => _list?.Value ?? "";

    /// <summary>Opens the inspector, or brings the open one up to date.</summary>
    public static AdInspectorOverlay Open(World world)
    {
        world.AssertMainThread("AdInspectorOverlay.Open");
        if (world.FindAll<AdInspectorOverlay>().FirstOrDefault(o => !o.Owner.IsDestroyed) is { } open)
        {
            open.Refresh();
            return open;
        }

        var root = OverlayKit.Canvas(world, "Ad inspector", OverlayKit.InspectorOrder);
        OverlayKit.Fill(OverlayKit.Area(root, "Backdrop", Vector2.Zero, Vector2.One), OverlayKit.Dim);
        var panel = OverlayKit.Area(root, "Panel", new(0.04f, 0.08f), new(0.96f, 0.92f));
        OverlayKit.Fill(panel, OverlayKit.Paper);
        OverlayKit.Label(OverlayKit.Area(panel, "Title", new(0, 0.92f), Vector2.One, 24), "Ad inspector", 58, OverlayKit.Ink, TextAnchor.MiddleLeft, bold: true);
        var overlay = root.AddComponent<AdInspectorOverlay>();
        overlay._list = OverlayKit.Label(OverlayKit.Area(panel, "Units", new(0, 0.1f), new(1, 0.92f), 32), "", 40, OverlayKit.Ink, TextAnchor.UpperLeft);
        OverlayKit.Button(panel, "Close", new(0.5f, 0), new(0, 30), new(420, 120), "Close", OverlayKit.Accent, Color.White, overlay.Close);
        overlay.Refresh();
        return overlay;
    }

    /// <summary>The player closed the inspector (main thread).</summary>
    public event Action? Closed;

    public void Close()
    {
        if (!Owner.IsDestroyed)
        {
            World.Destroy(Owner);
            Closed?.Invoke();
        }
    }

    protected override void OnFrame()
    {
        _sinceRefresh += World.Clock.RealDeltaTime;
        if (_sinceRefresh >= RefreshSeconds)
        {
            Refresh();
        }
    }

    private void Refresh()
    {
        _sinceRefresh = 0;
        var text = new StringBuilder();
        foreach (var network in StandIns.Of(World).Networks)
        {
            text.Append(network.Name).Append(network.IsInitialized ? "" : " (not started)").Append('\n');
            var units = network.Units;
            if (units.Count == 0)
            {
                text.Append("   no ad units yet\n");
            }

            foreach (var unit in units)
            {
                text.Append("   ").Append(unit.Format).Append("  ").Append(unit.AdUnitId).Append('\n')
                    .Append("      ").Append(unit.State).Append('\n');
            }

            text.Append('\n');
        }

        _list!.Value = text.Length == 0 ? "No ad network has started." : text.ToString().TrimEnd();
    }
}
