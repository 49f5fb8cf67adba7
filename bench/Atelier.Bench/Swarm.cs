using System.Numerics;
using Atelier.Engine;
using Atelier.Engine.Rendering;
using Atelier.Engine.Scenes;

namespace Atelier.Bench;

/// <summary>
/// The moving sprites both window loops draw: the same textures, the same paths, the same order,
/// so the two loops differ only in how they get the quads to the GPU.
/// </summary>
internal static class Swarm
{
    public const int TextureCount = 4;
    public const int TextureSize = 64;

    /// <summary>Stage units: a camera of orthographic size 5 sees 10 units top to bottom.</summary>
    public const float SpriteUnits = 0.5f;

    public const float CameraSize = 5f;

    /// <summary>Soft-edged discs in four colours, straight alpha.</summary>
    public static Texture[] MakeTextures()
    {
        var colours = new[] { (255, 120, 160), (120, 200, 255), (255, 210, 90), (150, 230, 140) };
        var textures = new Texture[TextureCount];
        for (var t = 0; t < TextureCount; t++)
        {
            var texture = new Texture(TextureSize, TextureSize, "swarm-" + t);
            var (r, g, b) = colours[t];
            var half = TextureSize / 2f;
            for (var y = 0; y < TextureSize; y++)
            {
                for (var x = 0; x < TextureSize; x++)
                {
                    var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(half, half));
                    var alpha = Math.Clamp(half - d, 0f, 1f);
                    var shade = 1f - (0.35f * d / half);
                    var i = ((y * TextureSize) + x) * 4;
                    texture.Pixels[i] = (byte)(r * shade);
                    texture.Pixels[i + 1] = (byte)(g * shade);
                    texture.Pixels[i + 2] = (byte)(b * shade);
                    texture.Pixels[i + 3] = (byte)(alpha * 255);
                }
            }

            texture.MarkChanged();
            textures[t] = texture;
        }

        return textures;
    }

    /// <summary>Sprites are grouped by texture (a quarter each), which is also their sorting order.</summary>
    public static int TextureOf(int index, int count) => Math.Min(TextureCount - 1, index * TextureCount / count);

    /// <summary>Where sprite <paramref name="index"/> is at <paramref name="time"/>, in stage units
    /// around the camera, and its rotation in degrees counter-clockwise.</summary>
    public static (Vector2 Position, float Degrees) At(int index, double time)
    {
        var phase = index * 2.399963; // the golden angle spreads the paths evenly
        var speed = 0.25 + ((index % 7) * 0.05);
        var x = Math.Cos((time * speed) + phase) * 2.5;
        var y = Math.Sin((time * speed * 1.3) + (phase * 1.7)) * 4.6;
        var degrees = (float)(time * 40.0 * (1 + (index % 3)) % 360.0);
        return (new Vector2((float)x, (float)y), degrees);
    }

    /// <summary>Builds the stage: a camera and <paramref name="count"/> sprite objects moved by one
    /// behaviour, split evenly under <paramref name="groups"/> parent objects.</summary>
    public static void Build(World world, int count, Texture[] textures, int groups = 1)
    {
        world.Construct(() =>
        {
            var cameraObject = world.CreateObject("Camera");
            cameraObject.LocalPosition = new Vector3(0, 0, -10);
            cameraObject.AddComponent<Camera>(c =>
            {
                c.OrthographicSize = CameraSize;
                c.BackgroundColor = Color.FromBytes(40, 36, 64);
            });

            var sprites = new Sprite[textures.Length];
            for (var t = 0; t < textures.Length; t++)
            {
                sprites[t] = new Sprite(textures[t], pixelsPerUnit: TextureSize / SpriteUnits);
            }

            var root = world.CreateObject("Swarm");
            groups = Math.Clamp(groups, 1, count);
            var parents = new SceneObject[groups];
            for (var g = 0; g < groups; g++)
            {
                parents[g] = groups == 1 ? root : world.CreateObject("Group" + g, root);
            }

            var objects = new SceneObject[count];
            for (var i = 0; i < count; i++)
            {
                var o = world.CreateObject("Sprite" + i, parents[i * groups / count]);
                var texture = TextureOf(i, count);
                o.AddComponent<SpriteRenderer>(r =>
                {
                    r.Sprite = sprites[texture];
                    r.SortingOrder = texture;
                });
                objects[i] = o;
            }

            root.AddComponent<SwarmMover>(m => m.Objects = objects);
        });
    }

    /// <summary>Moves every sprite of the swarm each frame, by game time.</summary>
    internal sealed class SwarmMover : Behaviour
    {
        public SceneObject[] Objects { get; set; } = [];

        protected internal override void OnFrame()
        {
            var time = Time.GameTime;
            for (var i = 0; i < Objects.Length; i++)
            {
                var (position, degrees) = At(i, time);
                var o = Objects[i];
                o.LocalPosition = new Vector3(position, 0);
                o.LocalRotation = degrees;
            }
        }
    }
}
