using System.Text.Json;
using Atelier.Engine;

namespace Atelier.Game.Content;

/// <summary>Packaged JSON documents read strictly and within a size bound: the interface picture
/// table, the catalogues and the scene tables all open through here.</summary>
public static class ResourceJson
{
    /// <summary>Far above what the documents hold (the wardrobe catalogue is some 150 KB).</summary>
    public const int MaxBytes = 4 << 20;

    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        AllowDuplicateProperties = false,
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
        MaxDepth = 32,
    };

    /// <summary>The document at a resource path, parsed; null (with an error line naming it) when it
    /// is missing, too big or not JSON with an object at its root.</summary>
    public static JsonDocument? Open(World world, string path, string what)
    {
        var bytes = world.Resources.LoadBytes(path);
        if (bytes is null)
        {
            world.Log.Error($"{what} \"{path}\" is missing from the resources; nothing of it is loaded");
            return null;
        }

        if (bytes.Length > MaxBytes)
        {
            world.Log.Error($"{what} \"{path}\" is {bytes.Length} bytes, more than the {MaxBytes} allowed; nothing of it is loaded");
            return null;
        }

        try
        {
            var document = JsonDocument.Parse(bytes, DocumentOptions);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                document.Dispose();
                world.Log.Error($"{what} \"{path}\" does not hold a JSON object; nothing of it is loaded");
                return null;
            }

            return document;
        }
        catch (JsonException e)
        {
            world.Log.Error($"{what} \"{path}\" is not valid JSON ({e.Message}); nothing of it is loaded");
            return null;
        }
    }
}
