namespace Atelier.Engine.Rendering;

/// <summary>
/// The few pictures a change within a screen is about to show (a window that closes onto a part of
/// the screen not drawn so far), asked for ahead so that the change can wait until they can be
/// drawn instead of showing that part empty while they decode. Where pictures decode on demand
/// (the window), a picture drawn before its pixels are in memory is left out of the frames until a
/// worker has brought it; a scene change waits for its preparation the same way.
/// </summary>
/// <remarks>
/// Only the pictures asked for are decoded, each on a worker (<see cref="Texture.RequestPixels"/>),
/// never the whole set a screen could show. Those decoded here and not drawn when the change is
/// called off go again with <see cref="Forget"/>; the ones drawn are let go by the backend after
/// their upload, as usual.
/// </remarks>
public sealed class PicturesAhead
{
    private readonly List<Texture> _pictures = [];
    private readonly List<Texture> _decodedHere = [];

    /// <summary>How many pictures are asked for.</summary>
    public int Count => _pictures.Count;

    /// <summary>Asks for <paramref name="pictures"/> in place of those asked for before: those that
    /// cannot be drawn now start decoding on workers, and those decoded for the earlier ask that
    /// this one does not share give their pixels back.</summary>
    public void Ask(IEnumerable<Texture> pictures)
    {
        var earlier = _decodedHere.ToArray();
        _pictures.Clear();
        _decodedHere.Clear();
        foreach (var picture in pictures)
        {
            if (picture.IsDisposed || _pictures.Contains(picture))
            {
                continue;
            }

            _pictures.Add(picture);
            if (!picture.IsReadyToDraw)
            {
                _decodedHere.Add(picture);
                picture.RequestPixels();
            }
            else if (Array.IndexOf(earlier, picture) >= 0)
            {
                _decodedHere.Add(picture);
            }
        }

        foreach (var picture in earlier)
        {
            if (!_pictures.Contains(picture))
            {
                LetGo(picture);
            }
        }
    }

    /// <summary>True once every picture asked for can be drawn now. One let go meanwhile is asked
    /// for again, so a wait on this ends.</summary>
    public bool Ready
    {
        get
        {
            var ready = true;
            foreach (var picture in _pictures)
            {
                if (!picture.IsReadyToDraw && !picture.IsDisposed)
                {
                    picture.RequestPixels();
                    ready = false;
                }
            }

            return ready;
        }
    }

    /// <summary>Stops asking: the pictures decoded for the change and not taken by a backend since
    /// give their pixels back (they are decoded again when drawn).</summary>
    public void Forget()
    {
        foreach (var picture in _decodedHere)
        {
            LetGo(picture);
        }

        _pictures.Clear();
        _decodedHere.Clear();
    }

    /// <summary>Stops asking and keeps what was decoded: the change has come, and draws them.</summary>
    public void Keep()
    {
        _pictures.Clear();
        _decodedHere.Clear();
    }

    // One still decoding is left to arrive: waiting for it here would stall the frame.
    private static void LetGo(Texture picture)
    {
        if (picture.HoldsPixels && picture.BackendData is null)
        {
            picture.ReleasePixels();
        }
    }
}
