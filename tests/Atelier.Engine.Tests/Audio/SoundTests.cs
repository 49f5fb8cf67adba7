/*
 * Plays sounds through a world's audio on a silent backend that takes its time from the world's
 * clock, so that lengths and pauses are checked without a device or real waiting. The constructor
 * writes one good and one broken WAV into a temporary resource folder, and the folder is removed
 * after each test. Source makes a speaker with the good clip, Run ticks the world in frames, and
 * the tests compare the source's state with what the backend has been asked to play and what is
 * audible.
 */
using Atelier.Engine.Audio;
using Atelier.Engine.Logging;
using Atelier.Engine.Storage;
using Atelier.Engine.Tests.Storage;

namespace Atelier.Engine.Tests.Audio;

public sealed class SoundTests : IDisposable
{
    private const double Frame = 1 / 60.0;

    private readonly TempFolder _resources = new();
    private readonly CapturingLogSink _log = new();
    private readonly World _world;
    private readonly SilentSoundBackend _backend;

    public SoundTests()
    {
        var log = new Log();
        log.AddSink(_log);
        _world = new World(log);
        File.WriteAllBytes(Path.Combine(Directory.CreateDirectory(_resources.File("Sounds")).FullName, "tap.wav"), TestWav.Make(0.5));
        _resources.Write("Sounds/broken.wav", "not a sound");
        _world.Resources = new FolderResources(_resources.Path, log);
        _backend = new SilentSoundBackend(_world.Clock);
        _world.Audio.Backend = _backend;
    }

    public void Dispose() => _resources.Dispose();

    private SoundSource Source(Action<SoundSource>? configure = null) =>
        _world.CreateObject("speaker").AddComponent<SoundSource>(s =>
        {
            // The clip is set before configure runs, so a test's callback can change or replace
            // it.
            s.Clip = _world.Audio.Load("Sounds/tap");
            configure?.Invoke(s);
        });

    private void Run(double seconds)
    {
        // The small tolerance keeps rounding in the summed frames from adding one more tick: 0.25
        // s gives 15 frames, not 16. A length that is no whole number of frames is rounded up.
        for (var t = 0.0; t < seconds - 1e-9; t += Frame)
        {
            _world.Tick(Frame);
        }
    }

    [Fact]
    public void A_sound_plays_for_its_clips_length_and_a_loop_until_stopped()
    {
        var clip = _world.Audio.Load("Sounds/tap");
        Assert.NotNull(clip);
        // Loading the same name twice gives the same clip object, not a second copy.
        Assert.Same(clip, _world.Audio.Load("Sounds/tap"));
        Assert.Equal(0.5, clip.Duration, 6);

        var once = Source();
        var loop = Source(s => s.Loop = true);
        once.Play();
        loop.Play();

        // 27 frames bring the time to 0.45, inside the 0.5 s clip; six more bring it to 0.55, past
        // its end.
        Run(0.45);
        Assert.True(once.IsPlaying);
        Run(0.1);
        Assert.False(once.IsPlaying);
        Assert.True(loop.IsPlaying);
        Assert.Equal(["Sounds/tap"], _backend.Audible);

        loop.Stop();
        Assert.False(loop.IsPlaying);
        Assert.Equal(0, _world.Audio.VoiceCount);
        Assert.Equal([("Sounds/tap", false), ("Sounds/tap", true)], _backend.Played.Select(p => (p.Name, p.Loop)));
    }

    [Fact]
    public void The_global_pause_silences_every_sound_and_each_goes_on_where_it_was()
    {
        var effect = Source();
        var music = Source(s => s.Loop = true);
        effect.Play();
        music.Play();
        Run(0.25);

        _world.Audio.Paused = true;
        // A sound started during the pause counts as playing but is held silent, and begins when
        // the pause ends.
        var late = Source();
        late.PlayOneShot(late.Clip);
        Assert.Empty(_backend.Audible);
        Run(2);
        Assert.True(effect.IsPlaying);
        Assert.True(late.IsPlaying);

        _world.Audio.Paused = false;
        Assert.Equal(3, _backend.Audible.Count);
        // The effect had played 0.25 s before the pause, so this brings it to 0.45 and the next
        // run to 0.55, past its end. The two paused seconds do not count, and the late sound is
        // then only 0.3 s in.
        Run(0.2);
        Assert.True(effect.IsPlaying);
        Run(0.1);
        Assert.False(effect.IsPlaying);
        Assert.True(late.IsPlaying);
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void Volumes_multiply_and_mute_silences_without_stopping()
    {
        _world.Audio.MasterVolume = 0.5f;
        var source = Source(s => s.Volume = 0.8f);
        source.Play();
        source.PlayOneShot(source.Clip, 0.5f);
        // Master times source gives 0.5 x 0.8 = 0.4, and the one-shot's own 0.5 halves that to
        // 0.2. Halving is exact in floats, so no tolerance is needed.
        Assert.Equal([0.4f, 0.2f], _backend.Played.Select(p => p.Volume));

        source.Mute = true;
        Assert.Empty(_backend.Audible);
        Assert.True(source.IsPlaying);

        // Unmuting first makes sure that the silence below comes from the inactive owner, not from
        // the mute.
        source.Mute = false;
        source.Owner.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.Empty(_backend.Audible);
    }

    [Fact]
    public void Missing_and_broken_clips_are_logged_once_and_play_nothing()
    {
        Assert.Null(_world.Audio.Load("Sounds/missing"));
        Assert.Null(_world.Audio.Load("Sounds/missing"));
        Assert.Null(_world.Audio.Load("Sounds/broken"));

        var source = _world.CreateObject("speaker").AddComponent<SoundSource>(s => s.Clip = _world.Audio.Load("Sounds/missing"));
        source.Play();
        source.PlayOneShot(null);

        Assert.Empty(_backend.Played);
        Assert.False(source.IsPlaying);
        // The missing clip is asked for three times in all but warned of once; the other two
        // warnings come from Play and PlayOneShot having nothing to play.
        Assert.Equal(["Sound 'Sounds/missing' was not found among the resources", "SoundSource on object speaker has no clip to play", "SoundSource on object speaker: PlayOneShot was given no clip"],
            _log.LinesAt(LogLevel.Warning));
        Assert.Equal(["Sound 'Sounds/broken' cannot be used: it is not a WAV file"], _log.LinesAt(LogLevel.Error));
    }

    [Fact]
    public void A_new_backend_takes_over_and_clips_load_into_it_when_next_played()
    {
        var source = Source(s => s.Loop = true);
        source.Play();

        var next = new SilentSoundBackend(_world.Clock);
        _world.Audio.Backend = next;
        // A loop does not end by itself, so only the change of backend can have stopped it. The
        // source keeps its clip and can be played again without another Load.
        Assert.False(source.IsPlaying);

        source.Play();
        Assert.True(source.IsPlaying);
        Assert.Equal(["Sounds/tap"], next.Audible);
    }
}
