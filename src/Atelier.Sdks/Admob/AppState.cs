/*
 * Tells AppStateNotifier's subscribers whether the window gained focus (Foreground) or lost it
 * (Background).
 */
namespace Atelier.Sdks.Admob;

public enum AppState
{
    Foreground,
    Background,
}
