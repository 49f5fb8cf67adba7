/*
 * Holds one empty static class, with no state or behaviour.
 */
namespace Atelier.Engine.Raylib;
internal static class Placeholder { }
