namespace Atelier.Engine.Raylib;

/// <summary>The GPU copy of an engine texture, kept in its backend slot.</summary>
internal sealed class GpuTexture
{
    public GpuTexture(uint id, int version)
    {
        Id = id;
        Version = version;
    }

    /// <summary>The GL texture name; 0 when the upload failed (the texture is then not drawn).</summary>
    public uint Id { get; set; }

    /// <summary>The last frame that drew it.</summary>
    public long LastDrawnFrame { get; set; }

    /// <summary>Rows of the picture on the GPU so far, from the top: short of its height while a
    /// large picture goes up in strips ahead of its first drawing.</summary>
    public int RowsUploaded { get; set; } = int.MaxValue;

    /// <summary>The engine texture's version the GPU copy shows.</summary>
    public int Version { get; set; }
}
