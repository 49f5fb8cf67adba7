using Atelier.Engine;
using Atelier.Game.Monetization.Config;

namespace Atelier.Game.Monetization.CrossPromo;

/// <summary>The colour of the promotion windows' store button for one store.</summary>
public sealed class CrossPromoBtnColor
{
    public StoreId _storeId;
    public Color _clr = Color.White;

    public StoreId StoreId => _storeId;

    public Color Clr => _clr;
}
