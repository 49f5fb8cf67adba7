namespace Atelier.Sdks.Hosting;

/// <summary>The desktop has no host around the game: every call goes nowhere.</summary>
public sealed class NoHostEnvironment : IHostEnvironment
{
    public static readonly NoHostEnvironment Instance = new();

    private NoHostEnvironment()
    {
    }

    public void Call(string functionName)
    {
    }
}
