using Atelier.Engine.Hosting;
using Atelier.Engine.Rendering;
using BenchmarkDotNet.Attributes;

namespace Atelier.Bench;

/// <summary>
/// The headless frame loop with a busy stage: 1,000 moving sprites under a camera and an
/// interface canvas of 200 elements. One operation is one frame: the world's tick and the build
/// of its draw list, which is what the window host does before handing the list to the GPU.
/// The goal for the steady state is no allocation at all.
/// </summary>
[MemoryDiagnoser]
public class EngineLoopBenchmarks
{
    private HeadlessHost _host = null!;
    private readonly FrameRenderer _frame = new();
    private readonly DrawList _list = new();

    [Params(1000)]
    public int Sprites { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new HeadlessOptions { MemoryPreferences = true });
        Swarm.Build(_host.World, Sprites, Swarm.MakeTextures());
        BenchCanvas.Build(_host.World, elements: 200);

        // Past the first frames, where starts run and caches fill.
        for (var i = 0; i < 10; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "tick + draw list")]
    public int Frame()
    {
        _host.Step();
        _frame.Build(_host.World, _list, _host.World.Screen.Width, _host.World.Screen.Height);
        return _list.Count;
    }

    [Benchmark(Description = "tick only")]
    public long Tick()
    {
        _host.Step();
        return _host.World.Clock.FrameCount;
    }
}
