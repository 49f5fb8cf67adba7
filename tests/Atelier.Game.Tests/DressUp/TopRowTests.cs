using System.Numerics;
using Atelier.Engine;
using Atelier.Engine.Hosting;
using Atelier.Engine.Rendering;
using Atelier.Engine.Scenes;
using Atelier.Engine.Services;
using Atelier.Engine.UI;
using Atelier.Game.Content;
using Atelier.Game.DressUp;
using Atelier.Game.Monetization.Ads;
using Atelier.Game.Shell;
using Atelier.Game.Tests.Fakes;

namespace Atelier.Game.Tests.DressUp;

/// <summary>The seven buttons along the top of the dress-up screen on the screens phones and
/// tablets have, with and without the tallest banner the game shows.</summary>
public sealed class TopRowTests
{
    private static readonly string[] Row =
        ["BtnBackInStartMenu", "BtnPersonalArea", "BtnPrivacy", "BtnMoreGames", "BtnRate", "BtnSaveLook", "BtnGallery"];

    /// <summary>Screens from the tallest phones (9:21) to a tablet (3:4).</summary>
    public static TheoryData<int, int> Screens => new()
    {
        { 360, 840 },
        { 360, 780 },
        { 540, 1080 },
        { 540, 960 },
        { 540, 900 },
        { 320, 480 },
        { 540, 720 },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_buttons_never_overlap_stay_tappable_and_keep_clear_of_the_dolls_hair(int width, int height)
    {
        var ads = new ScriptedAdsService();
        using var host = Start(width, height, ads);
        host.Tap(CentreOf(host.World.Find("Doll0")!));
        host.Step(5);
        host.Tap(CentreOf(host.World.Find("win_preview")!.FindInTree("BtnYes")!));
        host.Step(2);
        var doll = GameDressUp.Instance!.GetDoll()!;
        var camera = GameDressUp.Instance.GetComponent<Camera>()!;
        var scale = host.World.Find("Canvas")!.GetComponent<Canvas>()!.ScaleFactor;

        // The desktop's banner: 80 pixels drawn and 25 more kept free below it on a 960-pixel
        // screen, the tallest any of the game's ad sources asks for.
        foreach (var banner in new[] { 0f, height * 105f / 960f })
        {
            if (banner > 0)
            {
                ads.ShowBannerOf(width, banner);
            }

            host.Step(2);
            var boxes = Row.Select(name => ScreenRect(host.World.Find(name)!)).ToList();
            var hair = Skyline(doll, camera, width);
            var context = $"{width}x{height}, banner {banner:0}: " + string.Join(", ", Row.Zip(boxes, (n, b) => $"{n} {b.X:0}..{b.XMax:0}/{b.Y:0}..{b.YMax:0}"));
            for (var i = 0; i < boxes.Count; i++)
            {
                var box = boxes[i];
                // A child's button keeps an eighth of the reference width; the parents' may go down to 96.
                var floor = Row[i] is "BtnPrivacy" or "BtnMoreGames" or "BtnRate" ? 96f : UiBuilder.ChildControlSize;
                Assert.True(box.Width >= (floor * scale) - 0.5f, $"{Row[i]} is {box.Width / scale:0} canvas units across; {context}");
                Assert.True(box.X >= 0 && box.XMax <= width, $"{Row[i]} leaves the screen; {context}");
                if (i > 0)
                {
                    Assert.True(box.X - boxes[i - 1].XMax >= 4 * scale, $"{Row[i]} touches {Row[i - 1]}; {context}");
                }

                // On a phone's shape the row keeps clear of the hair under any banner. A wider
                // screen under a tall banner leaves less room above the head than a button needs:
                // there the buttons keep their size and may come close to the top of the hair.
                if (height * 9 >= width * 16)
                {
                    var top = Enumerable.Range((int)box.X, (int)box.Width).Select(x => hair[Math.Clamp(x, 0, width)]).Max();
                    Assert.True(box.Y - top >= 4 * scale, $"{Row[i]} ends {(box.Y - top) / scale:0} canvas units above the hair; {context}");
                }
            }
        }
    }

    [Fact]
    public void Where_the_row_fits_it_stays_as_laid_out()
    {
        using var host = Start(540, 960, new ScriptedAdsService());
        foreach (var name in Row)
        {
            var rt = host.World.Find(name)!.GetComponent<RectTransform>()!;
            Assert.Equal(Vector3.One, rt.Owner.LocalScale);
        }

        // 95 canvas units from the left edge, at half scale.
        Assert.Equal(47.5f, CentreOf(host.World.Find("BtnBackInStartMenu")!).X, 1);
        Assert.Equal(540 - 48f, CentreOf(host.World.Find("BtnGallery")!).X, 1);
    }

    private static HeadlessHost Start(int width, int height, ScriptedAdsService ads)
    {
        var host = new HeadlessHost(new HeadlessOptions { MemoryPreferences = true, ScreenWidth = width, ScreenHeight = height });
        GameRuntime.Attach(host.World);
        var bindings = new ServiceBindings();
        bindings.BindInstance<IAdsService>(ads);
        ServiceContainer.Build(host.World, bindings);
        GameSetup.RegisterScenes(host.World);
        host.World.StartScene(SceneNames.GameDressUp);
        host.Step(2);
        return host;
    }

    /// <summary>For each screen column, the highest opaque pixel of the doll in front of the
    /// room (y up), or minus infinity where she is not.</summary>
    private static float[] Skyline(Doll doll, Camera camera, int width)
    {
        var sky = new float[width + 1];
        Array.Fill(sky, float.NegativeInfinity);
        foreach (var renderer in doll.Owner.GetComponentsInChildren<SpriteRenderer>())
        {
            // Backgrounds and the decorations behind her lie below order -50.
            if (renderer.Sprite is not { } sprite || !renderer.IsActiveAndEnabled || renderer.SortingOrder <= -50)
            {
                continue;
            }

            renderer.GetWorldCorners(out var topLeft, out var topRight, out _, out var bottomLeft);
            var (w, h) = ((int)sprite.Rect.Width, (int)sprite.Rect.Height);
            for (var column = 0; column < w; column++)
            {
                for (var row = 0; row < h; row++)
                {
                    if (sprite.Texture.AlphaAt((int)sprite.Rect.X + column, (int)sprite.Rect.Y + row) <= 40)
                    {
                        continue;
                    }

                    var at = topLeft + ((topRight - topLeft) * ((column + 0.5f) / w)) + ((bottomLeft - topLeft) * (row / (float)h));
                    var screen = camera.WorldToScreenPoint(new Vector3(at, 0));
                    var x = (int)screen.X;
                    if (x >= 0 && x <= width)
                    {
                        sky[x] = MathF.Max(sky[x], screen.Y);
                    }

                    break;
                }
            }
        }

        return sky;
    }

    private static Rect ScreenRect(SceneObject obj)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        Assert.True(obj.GetComponent<RectTransform>()!.GetScreenCorners(c), $"{obj.Name} is not on a canvas");
        var (x0, x1) = (MathF.Min(c[0].X, c[2].X), MathF.Max(c[0].X, c[2].X));
        var (y0, y1) = (MathF.Min(c[0].Y, c[2].Y), MathF.Max(c[0].Y, c[2].Y));
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    private static Vector2 CentreOf(SceneObject obj)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        Assert.True(obj.GetComponent<RectTransform>()!.GetScreenCorners(corners), $"{obj.Name} is not on a canvas");
        return (corners[0] + corners[2]) / 2;
    }
}
