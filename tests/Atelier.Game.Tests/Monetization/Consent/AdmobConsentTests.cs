/*
 * Drives the consent service and its AdmobConsentImplementation against a scripted consent SDK, in
 * which an update or a form load stays pending until the test answers it. Each test builds its own
 * ConsentRig and answers the calls in the order the flow makes them: the update first, then the
 * form load. Retry delays pass only when the test moves the host's clock. Results are read from
 * the implementation's status and form flags, from the SDK's form on screen, and from the log
 * lines, which also prove the order of steps.
 */
using Atelier.Engine.UI;
using Atelier.Game.Monetization.Consent;
using Atelier.Sdks.Consent;

namespace Atelier.Game.Tests.Monetization.Consent;

public sealed class AdmobConsentTests
{
    [Fact]
    public void An_update_failing_three_times_is_retried_every_fifteen_seconds_then_the_form_is_shown_once()
    {
        using var rig = new ConsentRig();
        for (var i = 0; i < 3; i++)
        {
            // Each round fails the pending update, finds no new call after 14.8 seconds, then adds
            // 0.3 to pass the delay: 14.8 + 0.3 = 15.1, just over fifteen. The next Answer then
            // needs a pending update, so a missing retry fails there.
            rig.Answer("update", ok: false);
            rig.Host.AdvanceSeconds(14.8);
            rig.Settle();
            Assert.Null(rig.Sdk.NextCall("update"));
            rig.Host.AdvanceSeconds(0.3);
        }

        rig.Answer("update");
        rig.Answer("load form");
        Assert.True(rig.Implementation.IsFormShowing);
        Assert.Equal(
        [
            "UpdateConsentInfo", "OnConsentInfoUpdated - error: '2 - offline'",
            "UpdateConsentInfo", "OnConsentInfoUpdated - error: '2 - offline'",
            "UpdateConsentInfo", "OnConsentInfoUpdated - error: '2 - offline'",
            "UpdateConsentInfo", "OnConsentInfoUpdated - available: True, status: Required.",
            "LoadConsentForm", "OnLoadConsentForm", "ShowConsentForm",
        ], rig.Lines);
        Assert.True(rig.Sdk.LastParameters!.TagForUnderAgeOfConsent);
        // Three failed updates and one successful one raise the event four times, so a failure is
        // reported to listeners too, while loading and showing the form add nothing.
        Assert.Equal(4, rig.Updates);
    }

    [Fact]
    public void The_start_form_dismissed_raises_the_status_loads_a_new_form_and_is_not_shown_again()
    {
        using var rig = new ConsentRig();
        rig.Answer("update");
        rig.Answer("load form");
        // The count is taken before the choice, so the later comparison measures only what
        // dismissing the form raises.
        var updatesBefore = rig.Updates;
        rig.Sdk.FormOnScreen!.Overlay!.Choose(ConsentChoice.NonPersonalised);
        rig.Settle();
        rig.Answer("load form");
        // Two more seconds with the replacement form loaded give a wrong second showing time to
        // happen before the checks.
        rig.Host.AdvanceSeconds(2);
        rig.Settle();

        Assert.Equal(ConsentStatus.Obtained, rig.Implementation.Status);
        Assert.Equal(updatesBefore + 1, rig.Updates);
        Assert.True(rig.Implementation.IsFormLoaded);
        Assert.False(rig.Implementation.IsFormShowing);
        // Whole lines are compared, because the error line for a missing form starts with the same
        // word and must not count as a showing.
        Assert.Equal(1, rig.Lines.Count(l => l == "ShowConsentForm"));
        Assert.True(rig.Service.IsNeedRevokeButton);

        // Revoke shows the kept form again; a revoke meanwhile is ignored and the form phase goes on.
        rig.Service.Revoke();
        // The first call has put the form on screen, so this one meets it there and may only write
        // the log line checked next.
        rig.Service.Revoke();
        Assert.Equal("Revoke - ignored: the form is on screen", rig.Lines[^1]);
        rig.Sdk.FormOnScreen!.Overlay!.Choose(ConsentChoice.Personalised);
        rig.Settle();
        // This answer succeeds only if dismissing the revoked form asked for another load, so it
        // proves the ignored call did not break the cycle.
        rig.Answer("load form");
        Assert.True(rig.Implementation.IsFormLoaded);
        Assert.Equal(ConsentChoice.Personalised, rig.Sdk.StoredChoice);
    }

    [Fact]
    public void Where_consent_is_not_required_no_form_is_shown_but_one_is_kept_loaded()
    {
        using var rig = new ConsentRig(required: false);
        rig.Answer("update");
        rig.Answer("load form");
        rig.Host.AdvanceSeconds(1);
        rig.Settle();
        Assert.Equal(ConsentStatus.NotRequired, rig.Implementation.Status);
        Assert.True(rig.Implementation.IsFormLoaded);
        Assert.Null(rig.Sdk.FormOnScreen);
        Assert.False(rig.Service.IsNeedRevokeButton);
        // The debug text is compared whole, so the blank line after the first entry and the
        // closing line break are part of the expected value.
        Assert.Equal("IsNeedRevokeButton: False\n\nConsentStatus: NotRequired\nIsConsentFormAvailable: True, LOADED: True\n", rig.Implementation.DebugStatus);
    }

    [Fact]
    public void Revoke_with_no_form_loaded_only_says_so_and_a_failed_load_is_retried()
    {
        using var rig = new ConsentRig();
        rig.Answer("update");
        rig.Answer("load form", ok: false);
        rig.Service.Revoke();
        // Filtering by prefix and expecting a single entry proves two things at once: the error
        // was written, and no form was shown.
        Assert.Equal(["ShowConsentForm - error: Is not loaded now!"], rig.Lines.Where(l => l.StartsWith("ShowConsentForm", StringComparison.Ordinal)));
        Assert.Null(rig.Sdk.FormOnScreen);
        // The failed load is retried after the same delay as an update. The start form is still
        // owed, so it appears as soon as the load succeeds, without another revoke.
        rig.Host.AdvanceSeconds(15.1);
        rig.Answer("load form");
        Assert.NotNull(rig.Sdk.FormOnScreen);
    }

    [Fact]
    public void A_developer_update_during_the_start_update_does_not_stall_the_start()
    {
        using var rig = new ConsentRig();
        // Settling first lets the start's own update become pending, so the developer's update
        // overlaps it. The two answers below then take them oldest first.
        rig.Settle();
        rig.Implementation.DebugUpdate();
        rig.Answer("update");
        rig.Answer("update");
        rig.Answer("load form");
        Assert.True(rig.Implementation.IsFormShowing);
    }

    [Fact]
    public void A_revoke_button_shows_only_while_a_revoke_is_offered_and_a_destroyed_one_is_left_alone()
    {
        using var rig = new ConsentRig(required: false);
        var button = rig.Host.World.CreateObject("BtnConsent");
        button.AddComponent<RectTransform>();
        button.AddComponent<Button>();
        button.AddComponent<ConsentRevokeButton>();
        rig.Settle();
        Assert.False(button.ActiveSelf);

        rig.Answer("update");
        Assert.False(button.ActiveSelf);
        // The requirement changes only after the first answer, so another update has to run to
        // carry the new state to the button.
        rig.Sdk.ConsentRequiredHere = true;
        rig.Implementation.DebugUpdate();
        rig.Answer("update");
        Assert.True(button.ActiveSelf);

        // The button goes while the service lives on, and the next update changes the offer again.
        // A handler still touching the destroyed object would show up as an error line.
        rig.Host.World.Destroy(button);
        rig.Host.Step();
        rig.Sdk.ConsentRequiredHere = false;
        rig.Implementation.DebugUpdate();
        rig.Answer("update");
        Assert.Empty(rig.Host.LogSink.LinesAt(Engine.Logging.LogLevel.Error));
    }

    [Fact]
    public void The_authors_dummy_reports_at_once_and_offers_the_revoke()
    {
        using var rig = new ConsentRig();
        var dummy = new ConsentService.EditorDummyImplementation(rig.Host.World.Log);
        var raised = 0;
        // The handler is attached before Init because the dummy raises its event inside that call,
        // with no frame step or SDK answer in between.
        dummy.OnUpdateStatus += () => raised++;
        dummy.Init(null!, null!);
        Assert.Equal(1, raised);
        Assert.True(dummy.IsNeedRevokeButton);
        Assert.Equal("Editor dummy!", dummy.DebugStatus);
    }
}
