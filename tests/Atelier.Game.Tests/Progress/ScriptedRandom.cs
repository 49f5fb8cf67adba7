namespace Atelier.Game.Tests.Progress;

/// <summary>Answers the draws a test lists, in order, and fails on a draw it did not expect or
/// one outside the range asked for.</summary>
internal sealed class ScriptedRandom(params int[] draws) : Random
{
    private readonly Queue<int> _draws = new(draws);

    public int Left => _draws.Count;

    public override int Next(int maxValue) => Next(0, maxValue);

    public override int Next(int minValue, int maxValue)
    {
        Assert.True(_draws.Count > 0, $"An unexpected draw from [{minValue}, {maxValue})");
        var value = _draws.Dequeue();
        Assert.InRange(value, minValue, maxValue - 1);
        return value;
    }
}
