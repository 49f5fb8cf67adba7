using Atelier.Engine.Scenes;
using Atelier.Engine.UI;
using Atelier.Game.Monetization.Config;

namespace Atelier.Game.Monetization.CrossPromo;

/// <summary>One image of a promotion window and which of the promoted app's pictures it shows.</summary>
public sealed class GraphicsImageType : IDeepCopied
{
    public Image? _image;
    public CrossPromoGraphicsType _graphicsType;

    public GraphicsImageType()
    {
    }

    public GraphicsImageType(Image image, CrossPromoGraphicsType graphicsType)
    {
        _image = image;
        _graphicsType = graphicsType;
    }

    public Image? Image => _image;

    public CrossPromoGraphicsType GraphicsType => _graphicsType;

    public object CopyWith(IReferenceMap map) => new GraphicsImageType { _image = map.Map(_image), _graphicsType = _graphicsType };
}
