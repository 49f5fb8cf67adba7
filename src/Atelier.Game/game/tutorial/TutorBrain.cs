using Atelier.Engine.Routines;

namespace Atelier.Game.Tutorial;

/// <summary>
/// The director of the guided tour: one for the whole run, made on first use. The tour's steps
/// are not placed on the screens yet, so starting it leaves everything as it is.
/// </summary>
public sealed class TutorBrain
{
    private static TutorBrain? _inst;

    public static TutorBrain inst => _inst ??= new TutorBrain();

    /// <summary>Begins the tour one frame after it is started, from the stored step.</summary>
    public IEnumerator<Wait> StartTutor()
    {
        yield return Wait.NextFrame;
    }
}
