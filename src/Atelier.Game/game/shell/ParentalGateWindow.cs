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

    public Text? questionText;
    public Text? answerText;
    public Text? wrongText;

    /// <summary>The object whose active flag is the window's: the whole gate with its dimmer.</summary>
    public SceneObject? root;

    [NotCopied]
    private Action? _onPassed;

    [NotCopied]
    private string _typed = "";

    public Random Random { get; set; } = new();

    public int First { get; private set; }

    public int Second { get; private set; }

    public string Typed => _typed;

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

        NewQuestion();
    }

    public void OnDigit(int digit)
    {
        if (digit is < 0 or > 9 || _typed.Length >= MaxDigits)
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
        if (_typed.Length == 0)
        {
            return;
        }

        if (int.Parse(_typed, System.Globalization.CultureInfo.InvariantCulture) == First * Second)
        {
            var passed = _onPassed;
            Close();
            passed?.Invoke();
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
        (root ?? Owner).SetActive(false);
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
