/*
 * Declares one empty static class that holds no members or behaviour.
 */
namespace Atelier.Sdks;
internal static class Placeholder { }
