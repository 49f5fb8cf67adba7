namespace Atelier.Sdks.Hosting;

/// <summary>
/// The page or store container the game may run inside. The game calls one of its functions by
/// name, without arguments; what the function does is the host's business.
/// </summary>
public interface IHostEnvironment
{
    void Call(string functionName);
}
