/*
 * Declares an empty static class that holds no state or behaviour.
 */
namespace Atelier.Game;
internal static class Placeholder { }
