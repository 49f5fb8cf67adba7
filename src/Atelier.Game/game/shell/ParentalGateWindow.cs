using Atelier.Engine.Scenes;
using Atelier.Engine.UI;
using Atelier.Sdks.Localization;

namespace Atelier.Game.Shell;

/// <summary>
/// The gate's window: "what is seven times three?" with both numbers written as words (a child
/// who can read digits still cannot read the sum), a number pad, a field that shows what was
/// typed, and a back button. A wrong answer clears the field and asks a new question; a right
/// one closes the window and then runs the waiting action. Every opening asks afresh.
/// </summary>
/// <remarks>
/// Guessing does not pay: after <see cref="WrongInARowBeforeWait"/> wrong answers in a row the
/// pad and the question give way for <see cref="WaitSeconds"/> of real time to a countdown
/// (big digits over a bar that empties: nothing to read), and only then comes the next
/// question. The count and the wait belong to the run, so going back and opening the gate again
/// neither skips the wait nor starts the count afresh.
/// </remarks>
public sealed class ParentalGateWindow : Behaviour
{
    public const string QuestionTerm = "GateQuestion";
    public const string WrongTerm = "GateWrong";
    public const string NumberTermPrefix = "Number_";

    /// <summary>Both factors are drawn from 2 … 9: every product has two digits or is easy to
    /// say, and none is guessable by tapping one key.</summary>
    public const int MinFactor = 2;
    public const int MaxFactor = 9;

    private const int MaxDigits = 3;

    /// <summary>Wrong answers in a row after which the gate waits before its next question.</summary>
    public const int WrongInARowBeforeWait = 3;

    /// <summary>How long the gate waits, in real seconds (it runs on while the game is paused).</summary>
    public const double WaitSeconds = 10;

    public Text? questionText;
    public Text? answerText;
    public Text? wrongText;

    /// <summary>The object whose active flag is the window's: the whole gate with its dimmer.</summary>
    public SceneObject? root;

    /// <summary>The number pad and the answer field, hidden while the gate waits.</summary>
    public SceneObject? pad;

    /// <summary>The countdown shown while the gate waits: its digits and the bar that empties.</summary>
    public SceneObject? waitPanel;
    public Text? waitCount;
    public Image? waitFill;

    [NotCopied]
    private Action? _onPassed;

    [NotCopied]
    private string _typed = "";

    public Random Random { get; set; } = new();

    public int First { get; private set; }

    public int Second { get; private set; }

    public string Typed => _typed;

    [NotCopied]
    private int _countShown = -1;

    /// <summary>True while the gate waits before its next question.</summary>
    public bool IsWaiting => World.Clock.RealTime < Tries.WaitUntil;

    /// <summary>Real seconds left of the wait; 0 when the gate does not wait.</summary>
    public double WaitLeft => Math.Max(0, Tries.WaitUntil - World.Clock.RealTime);

    private TryCount Tries => World.Registry.GetOrAdd(static _ => new TryCount());

    /// <summary>Opens the window with a new question; <paramref name="onPassed"/> runs after a
    /// right answer.</summary>
    public void Ask(Action onPassed)
    {
        _onPassed = onPassed;
        (root ?? Owner).SetActive(true);
        if (wrongText is not null)
        {
            wrongText.Owner.SetActive(false);
        }

        if (IsWaiting)
        {
            ShowWait(true);
            return;
        }

        ShowWait(false);
        NewQuestion();
    }

    protected override void OnFrame()
    {
        if (_countShown < 0)
        {
            return;
        }

        if (!IsWaiting)
        {
            ShowWait(false);
            if (wrongText is not null)
            {
                wrongText.Owner.SetActive(false);
            }

            NewQuestion();
            return;
        }

        UpdateCountdown();
    }

    public void OnDigit(int digit)
    {
        if (digit is < 0 or > 9 || _typed.Length >= MaxDigits || IsWaiting)
        {
            return;
        }

        _typed += (char)('0' + digit);
        ShowTyped();
    }

    public void OnErase()
    {
        if (_typed.Length > 0)
        {
            _typed = _typed[..^1];
            ShowTyped();
        }
    }

    public void OnConfirm()
    {
        if (_typed.Length == 0 || IsWaiting)
        {
            return;
        }

        var tries = Tries;
        if (int.Parse(_typed, System.Globalization.CultureInfo.InvariantCulture) == First * Second)
        {
            tries.WrongInARow = 0;
            var passed = _onPassed;
            Close();
            passed?.Invoke();
            return;
        }

        if (++tries.WrongInARow >= WrongInARowBeforeWait)
        {
            tries.WrongInARow = 0;
            tries.WaitUntil = World.Clock.RealTime + WaitSeconds;
            Log.Info("ParentalGate: " + WrongInARowBeforeWait + " wrong answers in a row; the next question comes in " + WaitSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s");
            _typed = "";
            ShowTyped();
            ShowWait(true);
            return;
        }

        Log.Info("ParentalGate: wrong answer, a new question");
        if (wrongText is not null)
        {
            wrongText.Owner.SetActive(true);
        }

        NewQuestion();
    }

    /// <summary>Goes back without opening anything.</summary>
    public void OnBack() => Close();

    private void Close()
    {
        _onPassed = null;
        _typed = "";
        _countShown = -1;
        (root ?? Owner).SetActive(false);
    }

    /// <summary>Shows the countdown in place of the question and the pad, or the other way round.</summary>
    private void ShowWait(bool waiting)
    {
        pad?.SetActive(!waiting);
        questionText?.Owner.SetActive(!waiting);
        waitPanel?.SetActive(waiting);
        if (waiting && wrongText is not null)
        {
            wrongText.Owner.SetActive(false);
        }

        _countShown = waiting ? 0 : -1;
        if (waiting)
        {
            UpdateCountdown();
        }
    }

    /// <summary>The whole seconds left as digits (a new text only when the number changes) and the bar's share.</summary>
    private void UpdateCountdown()
    {
        var left = WaitLeft;
        var seconds = Math.Max(1, (int)Math.Ceiling(left - 0.001)); // 10 s less a rounding error is still 10
        if (seconds != _countShown)
        {
            _countShown = seconds;
            if (waitCount is not null)
            {
                waitCount.Value = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        }

        if (waitFill is not null)
        {
            waitFill.FillAmount = (float)(left / WaitSeconds);
        }
    }

    /// <summary>The run's count of wrong answers in a row and the end of its wait, shared by every
    /// gate window the run builds.</summary>
    private sealed class TryCount
    {
        public int WrongInARow;
        public double WaitUntil = double.NegativeInfinity;
    }

    private void NewQuestion()
    {
        var (first, second) = (First, Second);
        do
        {
            First = Random.Next(MinFactor, MaxFactor + 1);
            Second = Random.Next(MinFactor, MaxFactor + 1);
        }
        while (First == first && Second == second);

        _typed = "";
        ShowTyped();
        if (questionText is not null)
        {
            var pattern = Text(QuestionTerm, "What is {0} times {1}?");
            questionText.Value = pattern
                .Replace("{0}", Text(NumberTermPrefix + First, First.ToString(System.Globalization.CultureInfo.InvariantCulture)), StringComparison.Ordinal)
                .Replace("{1}", Text(NumberTermPrefix + Second, Second.ToString(System.Globalization.CultureInfo.InvariantCulture)), StringComparison.Ordinal);
        }
    }

    private void ShowTyped()
    {
        if (answerText is not null)
        {
            answerText.Value = _typed;
        }
    }

    private static string Text(string term, string fallback) =>
        Localizer.Current is { } localizer && localizer.HasTerm(term) ? localizer.GetText(term) : fallback;
}
