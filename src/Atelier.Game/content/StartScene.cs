using System.Numerics;
using Atelier.Engine;
using Atelier.Game.Monetization.Consent;
using Atelier.Game.Shell;

namespace Atelier.Game.Content;

/// <summary>The start menu: play, rate the game, more games, and the grown-up's language choice;
/// the consent choice while the consent SDK offers to change it; in authoring builds the ad inspector.</summary>
public static class StartScene
{
    public static void Build(World world)
    {
        var ui = new UiBuilder(world);
        var canvas = ui.Canvas("Canvas");
        var menu = world.CreateObject("MainActivity", canvas).AddComponent<MainActivity>();
        ui.Backdrop(canvas, "Background", Pictures.StartBackground, Palette.Backdrop);
        BannerLayout.BelowBanner(ui.Image(canvas, "Logo", Anchor.Top, new Vector2(0, -200), new Vector2(860, 590), Pictures.Logo, raycastTarget: false));

        var play = ui.Button(canvas, "BtnPlay", Anchor.Bottom, new Vector2(0, 470), new Vector2(520, 200), Pictures.ButtonPlay,
            b => b.Add(menu, static m => m.BtnPlay()));
        ui.Label(play, "Text", Anchor.Stretch, new Vector2(0, 6), Vector2.Zero, Terms.Play, 76, Palette.DeepInk, bold: true);

        ui.RoundButton(canvas, "BtnRate", Anchor.Bottom, new Vector2(-330, 190), 190, Pictures.RoundPurple, Pictures.IconRate, b => b.Add(menu, static m => m.OnBtnGiveRatingPressed()));
        ui.RoundButton(canvas, "BtnMoreGames", Anchor.Bottom, new Vector2(330, 190), 190, Pictures.RoundPurple, Pictures.IconMoreGames, b => b.Add(menu, static m => m.OnBtnMoreGamesPressed()));

        // Under the language window, built after it: its dimmer covers the consent button, so the
        // window's own close is the only one at that corner while it is open.
        BannerLayout.BelowBanner(ui.RoundButton(canvas, "BtnConsent", Anchor.TopRight, new Vector2(-40, -40), 150, Pictures.RoundPurple, Pictures.IconPrivacy))
            .AddComponent<ConsentRevokeButton>();
        LanguageChoiceLayout.Build(ui, canvas, Anchor.Bottom, new Vector2(0, 190));

        if (world.Log.AuthoringBuild)
        {
            var inspector = ui.RoundButton(canvas, "BtnAdInspector", Anchor.BottomLeft, new Vector2(20, 20), 110, Pictures.RoundPink, Pictures.IconVideo);
            var click = inspector.AddComponent<Click>();
            inspector.GetComponent<Atelier.Engine.UI.Button>()!.OnClick.Add(click, static c => c.OnClick());
        }
    }
}
