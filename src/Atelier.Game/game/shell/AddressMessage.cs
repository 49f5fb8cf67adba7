using Atelier.Engine.Scenes;
using Atelier.Engine.UI;

namespace Atelier.Game.Shell;

/// <summary>
/// The short window a player meets when the desktop cannot open an address (no browser, no
/// program that opens addresses): it says so in a line and shows the address to type, with an OK
/// that closes it. <see cref="LinkOut"/> opens it; the layout that builds it is the content's.
/// </summary>
public sealed class AddressMessage : Behaviour
{
    public const string Term = "LinkNotOpened";

    public Text? addressText;

    /// <summary>The window's top object, shown and hidden as a whole.</summary>
    public SceneObject? root;

    [NotCopied]
    private string _address = "";

    /// <summary>The address shown, for the window's own code and tests.</summary>
    public string Address => _address;

    public void Show(string address)
    {
        _address = address;
        if (addressText is not null)
        {
            addressText.Value = address;
        }

        (root ?? Owner).SetActive(true);
    }

    /// <summary>Bound to the OK button.</summary>
    public void Close() => (root ?? Owner).SetActive(false);
}
