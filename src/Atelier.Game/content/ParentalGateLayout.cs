using System.Numerics;
using Atelier.Engine;
using Atelier.Engine.Input;
using Atelier.Engine.Scenes;
using Atelier.Engine.UI;
using Atelier.Game.Shell;

namespace Atelier.Game.Content;

/// <summary>
/// The parental gate's window: a dimmer that keeps every tap off the screen behind, a panel with
/// "For grown-ups", the question in words, the typed answer, a three-by-four number pad (the
/// bottom row erase, 0, OK) and a back button in the panel's corner. It is built on a canvas of
/// its own above every other canvas of the scene, the tour's and the cross-promotion's included.
/// </summary>
public static class ParentalGateLayout
{
    public const string CanvasName = "ParentalGate";
    public const int CanvasSortingOrder = 1000;
    public const string TitleTerm = "GateTitle";

    private const float KeySize = 190f;
    private const float KeySpacing = 220f;

    private static readonly Color WrongInk = new(0.72f, 0.1f, 0.25f);

    public static ParentalGateWindow Build(World world)
    {
        ParentalGateWindow? gate = null;
        // The result comes out through the captured variable; gate! below relies on Construct
        // having run the callback by the time it returns.
        world.Construct(() => gate = BuildTree(world));
        return gate!;
    }

    private static ParentalGateWindow BuildTree(World world)
    {
        var ui = new UiBuilder(world);
        var canvas = ui.Canvas(CanvasName, CanvasSortingOrder);
        ui.Backdrop(canvas, "GateDimmer", Pictures.PanelDim, Palette.Dimmer);
        var window = ui.Image(canvas, "GateWindow", Anchor.Center, Vector2.Zero, new Vector2(900, 1500), Pictures.PanelWindow);

        ui.Label(window, "GateTitle", Anchor.Top, new Vector2(0, -60), new Vector2(760, 100), TitleTerm, 64, Palette.Ink, bold: true);
        var question = ui.Text(window, "GateQuestion", Anchor.Top, new Vector2(0, -170), new Vector2(800, 200), "", 56, Palette.Ink, bold: true);
        var pad = ui.Fill(window, "GatePad");
        var field = ui.Image(pad, "GateAnswerField", Anchor.Top, new Vector2(0, -390), new Vector2(460, 130), Pictures.BarBack, raycastTarget: false);
        var answer = ui.Text(field, "GateAnswer", Anchor.Stretch, Vector2.Zero, Vector2.Zero, "", 80, Palette.Ink, bold: true);
        var wrong = ui.Label(window, "GateWrong", Anchor.Top, new Vector2(0, -530), new Vector2(800, 80), ParentalGateWindow.WrongTerm, 42, WrongInk, bold: true);

        // The wait after wrong guesses: big digits counting down over a bar that empties.
        var wait = ui.Node(window, "GateWait", Anchor.Center, new Vector2(0, -40), new Vector2(700, 600));
        var count = ui.Text(wait, "GateWaitCount", Anchor.Top, Vector2.Zero, new Vector2(400, 320), "", 260, Palette.Ink, bold: true);
        var bar = ui.Image(wait, "GateWaitBar", Anchor.Bottom, new Vector2(0, 60), new Vector2(640, 90), Pictures.BarBack, raycastTarget: false);
        var fill = ui.AddImage(ui.Fill(bar, "GateWaitFill", margin: 10), Pictures.BarFill, raycastTarget: false);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;

        var gate = canvas.AddComponent<ParentalGateWindow>(g =>
        {
            g.questionText = question.GetComponent<Text>();
            g.answerText = answer.GetComponent<Text>();
            g.wrongText = wrong.GetComponent<Text>();
            g.root = canvas;
            g.pad = pad;
            g.waitPanel = wait;
            g.waitCount = count.GetComponent<Text>();
            g.waitFill = fill;
        });

        for (var digit = 1; digit <= 9; digit++)
        {
            var row = (digit - 1) / 3;
            var column = (digit - 1) % 3;
            DigitKey(ui, pad, gate, digit, KeyPosition(row, column));
        }

        ui.RoundButton(pad, "GateErase", Anchor.Center, KeyPosition(3, 0), KeySize, Pictures.RoundPink, Pictures.IconBack,
            click => click.Add(gate, static g => g.OnErase()));
        DigitKey(ui, pad, gate, 0, KeyPosition(3, 1));
        ui.RoundButton(pad, "GateOk", Anchor.Center, KeyPosition(3, 2), KeySize, Pictures.RoundGreen, Pictures.IconYes,
            click => click.Add(gate, static g => g.OnConfirm()));
        var back = UiBuilder.Shortcut(Key.Escape, ui.RoundButton(window, "GateBack", Anchor.TopRight, new Vector2(40, 40), 170, Pictures.RoundPink, Pictures.IconClose,
            click => click.Add(gate, static g => g.OnBack())));

        // Read from the right, the close goes to the top left corner and the wait's bar empties
        // towards the right; the pad keeps its order, as number pads do in every language. Each
        // is checked as the window opens, so a language chosen behind this gate is followed.
        back.AddComponent<MirrorForReadingDirection>(m => m.includeSelf = true);
        wait.AddComponent<MirrorForReadingDirection>();

        wrong.SetActive(false);
        wait.SetActive(false);
        canvas.SetActive(false);
        return gate;
    }

    /// <summary>
    /// Measured from the window's centre, with column 1 on the middle line: row 3, column 0 gives
    /// -220, -590. Rows step by 200, so keys of 190 keep a gap of 10 between them.
    /// </summary>
    private static Vector2 KeyPosition(int row, int column) => new((column - 1) * KeySpacing, 10 - (row * 200));

    private static void DigitKey(UiBuilder ui, SceneObject window, ParentalGateWindow gate, int digit, Vector2 position)
    {
        // The digit travels as the listener's argument, so the static lambda captures nothing and
        // each key keeps its own value.
        var key = ui.Button(window, "GateKey" + digit, Anchor.Center, position, new Vector2(KeySize, KeySize), Pictures.RoundPurple,
            click => click.Add(gate, static (g, d) => g.OnDigit(d), digit));
        ui.Text(key, "Digit", Anchor.Stretch, new Vector2(0, 6), Vector2.Zero, digit.ToString(System.Globalization.CultureInfo.InvariantCulture), 84, Palette.DeepInk, bold: true);
    }
}
