using Atelier.Engine;
using Atelier.Engine.Audio;
using Atelier.Engine.Scenes;
using Atelier.Engine.UI;

namespace Atelier.App.Demo;

/// <summary>What the demo's button does: counts the clicks, moves the stage to the next palette
/// and swaps the banner's colour, so a click shows at once anywhere on screen.</summary>
internal sealed class DemoController : Component
{
    public static readonly Color BannerBefore = Color.FromBytes(236, 112, 160);
    public static readonly Color BannerAfter = Color.FromBytes(64, 178, 170);

    public int Clicks { get; private set; }

    public Text? Counter { get; set; }

    public Image? Banner { get; set; }

    public DemoSwarm? Swarm { get; set; }

    public SoundSource? Sound { get; set; }

    public SoundClip? ClickSound { get; set; }

    public void Click()
    {
        Clicks++;
        Log.Info("Demo: button clicked (" + Clicks + ")");
        Sound?.PlayOneShot(ClickSound);
        if (Counter is not null)
        {
            Counter.Value = CounterText(Clicks);
        }

        if (Banner is not null)
        {
            Banner.Color = Clicks % 2 == 1 ? BannerAfter : BannerBefore;
        }

        if (Swarm is not null)
        {
            Swarm.Palette = Clicks % DemoSwarm.Palettes.Length;
        }
    }

    public static string CounterText(int clicks) => "Clicks: " + clicks;
}
