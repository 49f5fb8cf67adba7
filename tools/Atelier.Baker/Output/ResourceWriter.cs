using System.Collections.Concurrent;
using System.Text;
using System.Text.Json.Nodes;
using SkiaSharp;

namespace Atelier.Baker.Output;

/// <summary>
/// Everything the baker writes goes through here, so that the output is the same bytes on every run:
/// pictures are queued as drawing jobs and rendered in parallel, but each job only produces bytes for its
/// own path, and files are written in path order at the end. Files under the resource root that this run
/// did not write are deleted, so a renamed picture does not leave a stale copy behind.
/// </summary>
internal sealed class ResourceWriter
{
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    private readonly ConcurrentDictionary<string, byte[]> _files = new(StringComparer.Ordinal);
    private readonly List<(string Path, Func<SKBitmap> Draw)> _pictureJobs = [];
    private readonly ConcurrentDictionary<string, (int Width, int Height)> _pictureSizes = new(StringComparer.Ordinal);

    public ResourceWriter(string resourceRoot) => ResourceRoot = resourceRoot;

    public string ResourceRoot { get; }

    /// <summary>Resource paths (without extension) of every picture written, for the contact sheet.</summary>
    public IEnumerable<string> PicturePaths => _pictureSizes.Keys.Order(StringComparer.Ordinal);

    public (int Width, int Height) SizeOf(string path) => _pictureSizes[path];

    public byte[] BytesOf(string fileName) => _files[fileName];

    private readonly ConcurrentDictionary<string, Drawing.PlacedSprite> _placed = new(StringComparer.Ordinal);

    /// <summary>Remembers where a placed sprite goes, so later steps (the contact sheet) can find it by path.</summary>
    public void Remember(Drawing.PlacedSprite sprite) => _placed[sprite.Path] = sprite;

    public Drawing.PlacedSprite Placed(string path) => _placed[path];

    /// <summary>A picture whose drawing is already done (its size is needed right away, e.g. trimmed sprites).</summary>
    public void Picture(string path, SKBitmap bitmap)
    {
        _pictureSizes[path] = (bitmap.Width, bitmap.Height);
        Add(path + ".png", Png.Encode(bitmap));
        bitmap.Dispose();
    }

    /// <summary>A picture of known size drawn later, in parallel with the others.</summary>
    public void Picture(string path, int width, int height, Action<SKCanvas> draw)
    {
        _pictureSizes[path] = (width, height);
        lock (_pictureJobs)
        {
            _pictureJobs.Add((path, () =>
            {
                var bitmap = Png.NewBitmap(width, height);
                using (var canvas = new SKCanvas(bitmap))
                {
                    canvas.Clear(SKColors.Transparent);
                    draw(canvas);
                }

                return bitmap;
            }
            ));
        }
    }

    public void Json(string path, JsonNode node) => Add(path + ".json", Utf8NoBom.GetBytes(JsonText.Format(node)));

    public void Wav(string path, byte[] wav) => Add(path + ".wav", wav);

    /// <summary>A file copied as it is (a font, a licence text); <paramref name="fileName"/> has its extension.</summary>
    public void Bytes(string fileName, byte[] bytes) => Add(fileName, bytes);

    /// <summary>Every JSON document written so far, by file name, as text.</summary>
    public IEnumerable<(string FileName, string Text)> JsonFiles =>
        _files.Where(pair => pair.Key.EndsWith(".json", StringComparison.Ordinal))
            .OrderBy(pair => pair.Key, StringComparer.Ordinal)
            .Select(pair => (pair.Key, Encoding.UTF8.GetString(pair.Value)));

    public void RunPictureJobs()
    {
        List<(string Path, Func<SKBitmap> Draw)> jobs;
        lock (_pictureJobs)
        {
            jobs = [.. _pictureJobs];
            _pictureJobs.Clear();
        }

        Parallel.ForEach(jobs, job =>
        {
            using var bitmap = job.Draw();
            Add(job.Path + ".png", Png.Encode(bitmap));
        });
    }

    /// <summary>Writes every file whose bytes changed and deletes files this run did not produce.</summary>
    public (int Written, int Unchanged, int Deleted) Flush()
    {
        RunPictureJobs();
        CheckNoSharedNames();
        int written = 0, unchanged = 0, deleted = 0;
        foreach (var (name, bytes) in _files.OrderBy(pair => pair.Key, StringComparer.Ordinal))
        {
            var full = Path.Combine(ResourceRoot, name);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            if (File.Exists(full) && File.ReadAllBytes(full).AsSpan().SequenceEqual(bytes))
            {
                unchanged++;
                continue;
            }

            File.WriteAllBytes(full, bytes);
            written++;
        }

        if (Directory.Exists(ResourceRoot))
        {
            foreach (var file in Directory.EnumerateFiles(ResourceRoot, "*", SearchOption.AllDirectories))
            {
                var relative = Path.GetRelativePath(ResourceRoot, file).Replace(Path.DirectorySeparatorChar, '/');
                if (!_files.ContainsKey(relative))
                {
                    File.Delete(file);
                    deleted++;
                }
            }

            foreach (var folder in Directory.EnumerateDirectories(ResourceRoot, "*", SearchOption.AllDirectories).OrderByDescending(f => f.Length))
            {
                if (!Directory.EnumerateFileSystemEntries(folder).Any())
                {
                    Directory.Delete(folder);
                }
            }
        }

        return (written, unchanged, deleted);
    }

    private void Add(string fileName, byte[] bytes)
    {
        if (!_files.TryAdd(fileName, bytes))
        {
            throw new InvalidOperationException("The baker wrote " + fileName + " twice");
        }
    }

    /// <summary>The game loads by path without extension, so two files differing only in extension would be ambiguous.</summary>
    private void CheckNoSharedNames()
    {
        var clash = _files.Keys
            .GroupBy(name => name[..name.LastIndexOf('.')], StringComparer.Ordinal)
            .FirstOrDefault(group => group.Count() > 1);
        if (clash is not null)
        {
            throw new InvalidOperationException("Several files share the resource path " + clash.Key + ": " + string.Join(", ", clash));
        }
    }
}
