using System.Numerics;
using Atelier.Engine;
using Atelier.Engine.Rendering;
using Atelier.Engine.Scenes;

namespace Atelier.App.Demo;

/// <summary>Drifts the stage's sprites along slow looping paths and tints them from the current
/// palette, which the demo's button moves on.</summary>
internal sealed class DemoSwarm : Behaviour
{
    public static readonly Color[][] Palettes =
    [
        [Color.FromBytes(255, 138, 178), Color.FromBytes(255, 205, 112), Color.FromBytes(186, 148, 255), Color.FromBytes(120, 200, 255)],
        [Color.FromBytes(96, 214, 200), Color.FromBytes(120, 170, 255), Color.FromBytes(160, 235, 130), Color.FromBytes(255, 230, 120)],
        [Color.FromBytes(255, 120, 90), Color.FromBytes(255, 200, 60), Color.FromBytes(255, 160, 200), Color.FromBytes(140, 120, 255)],
    ];

    private int _palette = -1;

    public SpriteRenderer[] Sprites { get; set; } = [];

    /// <summary>Half the stage's width and height in world units, where the sprites roam.</summary>
    public Vector2 Extent { get; set; } = new(2.5f, 4.6f);

    public int Palette { get; set; }

    protected override void OnFrame()
    {
        var time = Time.GameTime;
        var recolour = _palette != Palette;
        _palette = Palette;
        var colours = Palettes[Palette % Palettes.Length];
        for (var i = 0; i < Sprites.Length; i++)
        {
            var phase = i * 2.399963;
            var speed = 0.15 + ((i % 7) * 0.03);
            var o = Sprites[i].Owner;
            o.LocalPosition = new Vector3(
                (float)(Math.Cos((time * speed) + phase) * Extent.X),
                (float)(Math.Sin((time * speed * 1.3) + (phase * 1.7)) * Extent.Y),
                0);
            o.LocalRotation = (float)((time * 25.0 * (1 + (i % 3)) + (i * 37)) % 360.0);
            if (recolour)
            {
                // Shapes repeat every four sprites; colours every sixteen, so each shape shows every colour.
                Sprites[i].Color = colours[(i / 4) % colours.Length].WithAlpha(0.85f);
            }
        }
    }
}
