using System.Numerics;
using Atelier.Engine;
using Atelier.Engine.Hosting;
using Atelier.Engine.Rendering;
using Atelier.Engine.Scenes;
using Atelier.Engine.Services;
using Atelier.Engine.UI;
using Atelier.Game.Content;
using Atelier.Game.Monetization.Ads;
using Atelier.Game.Shell;
using Atelier.Game.Tests.Fakes;

namespace Atelier.Game.Tests.Monetization;

public sealed class BannerLayoutTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessOptions { MemoryPreferences = true, ScreenWidth = 540, ScreenHeight = 960 });
    private readonly ScriptedAdsService _ads = new();

    public BannerLayoutTests()
    {
        GameRuntime.Attach(_host.World);
        var bindings = new ServiceBindings();
        bindings.BindInstance<IAdsService>(_ads);
        ServiceContainer.Build(_host.World, bindings);
        GameSetup.RegisterScenes(_host.World);
    }

    public void Dispose() => _host.Dispose();

    private World World => _host.World;

    /// <summary>What hangs from the top of each screen. Stars over the podium's suitors are
    /// placed against the suitors, not the screen's edge, and stay.</summary>
    public static TheoryData<string, string[]> Screens => new()
    {
        { SceneNames.Start, ["Logo"] },
        {
            SceneNames.GameDressUp,
            // The top row's buttons by their boxes: the row lays itself out inside them, and
            // lifts and shrinks the buttons over the doll's head under a tall banner.
            ["BtnBackInStartMenu_BannerBox", "BtnPersonalArea_BannerBox", "BtnRate_BannerBox", "BtnMoreGames_BannerBox",
             "BtnPrivacy_BannerBox", "BtnSaveLook_BannerBox", "BtnGallery_BannerBox",
             "BtnAirplane", "BtnRandom", "BtnReset", "BtnPortret", "BtnMute", "BtnCamera", "ScrollRectItemGroups"]
        },
        { SceneNames.AirMap, ["UI"] },
        { SceneNames.Podium, ["Diadem", "NextCrown"] },
        { SceneNames.PersonalArea, ["Title"] },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_banner_moves_every_top_panel_down_by_its_height_and_back_when_it_goes(string scene, string[] panels)
    {
        World.StartScene(scene);
        _host.Step(2);
        var canvas = World.Find("Canvas")!;
        var objects = panels.Select(p => Find(canvas, p)).ToList();
        var before = objects.Select(Edges).ToList();

        // No top-anchored panel of the screen is left out of the table.
        foreach (var child in canvas.Children.Where(c => c.ActiveSelf && !c.Name.StartsWith("StarOnCavaler", StringComparison.Ordinal)))
        {
            if (child.GetComponent<RectTransform>() is { AnchorMin.Y: 1f })
            {
                Assert.Contains(child, objects);
            }
        }

        _ads.ShowBannerOf(540, 150);
        _host.Step();
        for (var i = 0; i < objects.Count; i++)
        {
            var (top, bottom, left) = Edges(objects[i]);
            Assert.Equal(before[i].Top - 150, top, 2);
            Assert.Equal(before[i].Left, left, 2);
            if (objects[i].Name == "ScrollRectItemGroups")
            {
                Assert.Equal(before[i].Bottom, bottom, 2);
            }
        }

        // A notch 40 pixels deep adds to the banner.
        _host.SetSafeArea(new Rect(0, 0, 540, 920));
        _ads.ShowBannerOf(540, 150);
        _host.Step();
        Assert.All(objects.Zip(before), p => Assert.Equal(p.Second.Top - 190, Edges(p.First).Top, 2));

        World.Screen.ResetSafeArea();
        _ads.RemoveBanner();
        _host.Step();
        Assert.All(objects.Zip(before), p => Assert.Equal(p.Second, Edges(p.First)));
    }

    /// <summary>
    /// The doll choice's title has a banner's room above it, and the home button comes down
    /// beside its end with the banner. Under any banner, with a notch or without, the title does
    /// not come down onto the cards: it keeps its bottom edge and middle and shrinks, never below
    /// half its size, until it ends below the banner and clear of the home button, which a tap
    /// still reaches; it is whole again when the banner goes.
    /// </summary>
    [Theory]
    [InlineData(54, 0)]
    [InlineData(80, 0)]
    [InlineData(105, 0)]
    [InlineData(105, 40)]
    [InlineData(150, 0)]
    public void The_doll_choices_title_shrinks_into_the_room_below_a_tall_banner_and_never_moves_onto_the_cards(float banner, float notch)
    {
        World.StartScene(SceneNames.GameDressUp);
        _host.Step(2);
        var title = Find(World.Find("Canvas")!, "panelDollSelection/Title");
        var home = World.Find("BtnBackDollSelection")!;
        var before = Edges(title);
        var middle = Middle(title);

        _host.SetSafeArea(new Rect(0, 0, 540, 960 - notch));
        _ads.ShowBannerOf(540, banner);
        _host.Step();
        var (top, bottom, _) = Edges(title);
        var scale = title.LocalScale.X;
        var room = 960 - banner - notch;
        Assert.Equal(before.Bottom, bottom, 1);
        Assert.Equal(middle.X, Middle(title).X, 1);
        Assert.InRange(scale, 0.5f, 1f);
        Assert.True(scale == 0.5f || top <= room, $"the title reaches {top}, the banner begins at {room}");
        // The button may reach into the ribbon's corner as far as the layout has it: 5 pixels.
        var titleBox = Box(title);
        var homeBox = Box(home);
        var inside = Rect.FromMinMax(homeBox.Min + new Vector2(5.5f), homeBox.Max - new Vector2(5.5f));
        Assert.True(scale == 0.5f || !titleBox.Overlaps(inside), $"the title {titleBox} lies under the home button {homeBox}");
        var hits = new List<RaycastHit>();
        EventSystem.Of(World)!.RaycastAll(Middle(home), hits);
        Assert.Equal("BtnBackDollSelection", hits[0].Graphic.Owner.Name);

        World.Screen.ResetSafeArea();
        _ads.RemoveBanner();
        _host.Step();
        Assert.Equal(before, Edges(title));
        Assert.Equal(1f, title.LocalScale.X);
    }

    private static Rect Box(SceneObject obj)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        Assert.True(obj.GetComponent<RectTransform>()!.GetScreenCorners(c));
        return Rect.FromMinMax(Vector2.Min(c[0], c[2]), Vector2.Max(c[0], c[2]));
    }

    private static Vector2 Middle(SceneObject obj) => ScreenPoints.CentreOf(obj);

    private static SceneObject Find(SceneObject canvas, string path)
    {
        var obj = canvas;
        foreach (var name in path.Split('/'))
        {
            obj = obj.FindInTree(name) ?? throw new InvalidOperationException($"No {name} under {obj.Name}.");
        }

        return obj;
    }

    private static (float Top, float Bottom, float Left) Edges(SceneObject obj)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        Assert.True(obj.GetComponent<RectTransform>()!.GetScreenCorners(corners), $"{obj.Name} is not on a canvas");
        return (MathF.Round(Math.Max(corners[0].Y, corners[2].Y), 2), MathF.Round(Math.Min(corners[0].Y, corners[2].Y), 2),
            MathF.Round(Math.Min(corners[0].X, corners[2].X), 2));
    }

    [Fact]
    public void The_anchor_sets_positions_and_edges_outright_and_the_layout_boxes_what_sits_off_the_centre_line()
    {
        // The 1080 × 1920 reference on a 540 × 960 screen: two canvas units per pixel.
        SceneObject canvas = null!, top = null!, full = null!, fullScreen = null!, corner = null!;
        World.Construct(() =>
        {
            var ui = new UiBuilder(World);
            canvas = ui.Canvas("Canvas");
            top = Panel(canvas, "Top", Align.Top, rt =>
            {
                rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
                rt.AnchoredPosition = new Vector2(30, -40);
            });
            full = Panel(canvas, "Full", Align.Full, Margins);
            fullScreen = Panel(canvas, "FullScreen", Align.FullScreen, Margins);
            corner = BannerLayout.BelowBanner(ui.Node(canvas, "Corner", Anchor.TopLeft, new(100, -50), new(80, 80)));
        });
        _host.Step();
        var cornerBefore = Edges(corner);

        Assert.Equal(new Vector2(0, -40), Rt(top).AnchoredPosition);
        Assert.Equal(new Vector2(20, 0), Rt(full).OffsetMin);
        Assert.Equal(new Vector2(-30, 0), Rt(full).OffsetMax);
        Assert.Equal(Vector2.Zero, Rt(fullScreen).OffsetMin);
        Assert.Equal(Vector2.Zero, Rt(fullScreen).OffsetMax);

        // 75 pixels of banner, a 20-pixel notch and 10 pixels cut from each side and the bottom.
        _host.SetSafeArea(new Rect(10, 10, 520, 930));
        _ads.ShowBannerOf(540, 75);
        _host.Step();

        Assert.Equal(new Vector2(0, -40 - 150 - 40), Rt(top).AnchoredPosition);
        Assert.Equal(new Vector2(20, 20), Rt(full).OffsetMin);
        Assert.Equal(new Vector2(-30, -190), Rt(full).OffsetMax);
        Assert.Equal(new Vector2(20, 20), Rt(fullScreen).OffsetMin);
        Assert.Equal(new Vector2(-20, -190), Rt(fullScreen).OffsetMax);
        Assert.Equal(canvas, corner.Parent!.Parent);
        Assert.Equal((cornerBefore.Top - 95, cornerBefore.Bottom - 95, cornerBefore.Left), Edges(corner));

        static void Margins(RectTransform rt)
        {
            rt.AnchorMin = Vector2.Zero;
            rt.AnchorMax = Vector2.One;
            rt.OffsetMin = new Vector2(20, 50);
            rt.OffsetMax = new Vector2(-30, -70);
        }
    }

    private SceneObject Panel(SceneObject canvas, string name, Align align, Action<RectTransform> place)
    {
        var obj = World.CreateObject(name, canvas);
        obj.AddComponent(place);
        obj.AddComponent<UiSaveAreaAnchor>(a => a._align = align);
        return obj;
    }

    private static RectTransform Rt(SceneObject obj) => obj.GetComponent<RectTransform>()!;
}
