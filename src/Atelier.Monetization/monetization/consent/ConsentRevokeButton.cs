using Atelier.Engine.Scenes;
using Atelier.Engine.Services;
using Atelier.Engine.UI;
using Atelier.Game.Monetization.Host;

namespace Atelier.Game.Monetization.Consent;

/// <summary>
/// Sits on a settings button that lets the user change their consent choice: the object is shown
/// only while the consent implementation offers a revoke, and a click on its button asks the
/// game's parental gate first, as every grown-up's control does; once it is passed, it revokes.
/// </summary>
public sealed class ConsentRevokeButton : Behaviour
{
    [Inject(Optional = true)]
    private IConsentService? _consentService = null;

    [NotCopied]
    private Action? _update;

    [NotCopied]
    private bool _subscribed;

    public void UpdateButton()
    {
        var show = _consentService?.IsNeedRevokeButton ?? false;
        if (Owner.ActiveSelf != show)
        {
            Owner.SetActive(show);
        }
    }

    public void OnClick_Revoke()
    {
        if (_consentService is not { } consent)
        {
            return;
        }

        HostGame.Of(World).ParentalGate.Ask(consent.Revoke);
    }

    protected override void OnStart()
    {
        if (_consentService is not null && !_subscribed)
        {
            _update ??= UpdateButton;
            _consentService.OnUpdate += _update;
            _subscribed = true;
        }

        UpdateButton();
        GetComponent<Button>()?.OnClick.AddListener(OnClick_Revoke);
    }

    protected override void OnDestroy()
    {
        if (_subscribed && _consentService is not null && _update is not null)
        {
            _consentService.OnUpdate -= _update;
            _subscribed = false;
        }
    }
}
