/*
 * Selects which field of a PreferenceValue is read, compared and written.
 */
namespace Atelier.Engine.Storage;

internal enum PreferenceKind
{
    Int,
    Float,
    String,
}
