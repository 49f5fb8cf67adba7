using Atelier.Engine.Hosting;
using Atelier.Engine.UI;
using Atelier.Game.Content;
using Atelier.Game.Saves;
using Atelier.Game.Shell;
using Atelier.Game.Tests.Localization;
using Atelier.Game.Tutorial;
using Atelier.Sdks;
using Atelier.Sdks.Localization;

namespace Atelier.Game.Tests.Tutorial;

/// <summary>The tour's words are read to a child by whoever sits beside her: a bubble's line
/// that fits only by shrinking to the floor is too small to read over her shoulder.</summary>
public sealed class BubbleTextTests
{
    /// <summary>A line may shrink this far and still be read at arm's length.</summary>
    private const float ReadableShare = 0.8f;

    [Theory]
    [MemberData(nameof(TextFitTests.Languages), MemberType = typeof(TextFitTests))]
    public void The_airplane_steps_bubble_keeps_its_line_readable(string language)
    {
        using var host = new HeadlessHost(new HeadlessOptions { MemoryPreferences = true, ScreenWidth = 540, ScreenHeight = 960 });
        StandIns.Of(host.World).Profile = StandInProfile.Script;
        host.Prefs.SetString(PrefKeys.Language, language);
        GameSetup.Start(host.World);
        Assert.True(host.RunUntil(() => host.World.CurrentScene.Name == SceneNames.GameDressUp, 10));
        host.World.LoadScene(SceneNames.AirMap);
        host.Step(3);

        AssertReadable(host, TutorSteps.PressAirplane);
    }

    /// <summary>The present's bubble is squeezed in beside the flower-giver, narrow and tall.</summary>
    [Theory]
    [MemberData(nameof(TextFitTests.Languages), MemberType = typeof(TextFitTests))]
    public void The_present_steps_bubble_keeps_its_line_readable(string language)
    {
        using var host = new HeadlessHost(new HeadlessOptions { MemoryPreferences = true, ScreenWidth = 540, ScreenHeight = 960 });
        StandIns.Of(host.World).Profile = StandInProfile.Script;
        host.Prefs.SetString(PrefKeys.Language, language);
        GameSetup.Start(host.World);
        Assert.True(host.RunUntil(() => host.World.CurrentScene.Name == SceneNames.GameDressUp, 10));
        host.World.LoadScene(SceneNames.Podium);
        host.Step(3);
        AssertReadable(host, TutorSteps.PressOkGift);
    }

    private static void AssertReadable(HeadlessHost host, string step)
    {
        var bubble = host.World.Find("Tour_" + step)!.FindInTree("Bubble")!;
        bubble.Parent!.SetActive(true);
        bubble.SetActive(true);
        var text = bubble.GetComponentInChildren<Text>()!;
        text.RectTransform!.EnsureLayout();
        Assert.False(text.Overflows, $"\"{text.Value}\" overflows its {text.RectTransform.Rect.Width:0}x{text.RectTransform.Rect.Height:0} box");
        Assert.True(text.FittedFontSize >= text.FontSize * ReadableShare,
            $"\"{text.Value}\" shrinks to {text.FittedFontSize:0.#} of {text.FontSize:0.#} in its {text.RectTransform.Rect.Width:0}x{text.RectTransform.Rect.Height:0} box");
    }
}
