namespace Atelier.Game.Content;

/// <summary>What is wrong with one entry of a content document; the reader reports it with the
/// entry's name and leaves the entry out.</summary>
internal sealed class CatalogueException(string message) : Exception(message);
