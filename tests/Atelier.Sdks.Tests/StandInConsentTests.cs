using Atelier.Sdks;
using Atelier.Sdks.Consent;

namespace Atelier.Sdks.Tests;

public sealed class StandInConsentTests
{
    [Fact]
    public void A_choice_on_the_form_is_kept_in_the_sdks_own_file_for_the_next_run()
    {
        var folder = Path.Combine(Path.GetTempPath(), "atelier-consent-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var f = new StandInFixture(StandInFixture.Instant(), folder))
            {
                var sdk = ConsentSdk.Of(f.World);
                Assert.Equal(ConsentStatus.Unknown, sdk.Status);
                // Starts as true so that the check below fails both when the callback never ran
                // and when it ran on the main thread.
                var onMain = true;
                sdk.RequestInfoUpdate(new ConsentRequestParameters { TagForUnderAgeOfConsent = true }, _ => onMain = f.World.IsMainThread);
                f.Settle(sdk.Threads);
                Assert.False(onMain);
                Assert.Equal(ConsentStatus.Required, sdk.Status);
                Assert.True(sdk.IsConsentFormAvailable());

                ConsentForm? form = null;
                sdk.LoadForm((loaded, _) => form = loaded);
                f.Settle(sdk.Threads);
                // Starts as an error for the same reason: only a callback that ran and passed null
                // can clear it, and null means the form was dismissed without an error.
                FormError? dismissal = new(0, "not yet");
                form!.Show(error => dismissal = error);
                var overlay = sdk.FormOnScreen!.Overlay!;
                Assert.True(overlay.UnderAge);
                // The second button is the non-personalised choice, as the stored choice below
                // confirms.
                f.TapCentre(overlay.Choices[1]);
                f.Settle(sdk.Threads);

                Assert.Null(dismissal);
                Assert.Equal(ConsentStatus.Obtained, sdk.Status);
                Assert.Equal(ConsentChoice.NonPersonalised, sdk.StoredChoice);
                // A form can be shown only once. The second Show puts up nothing to tap and
                // reports an invalid operation through its callback.
                form.Show(error => dismissal = error);
                f.Settle(sdk.Threads);
                Assert.Equal(FormError.InvalidOperationCode, dismissal!.Code);
            }

            // The first world is disposed by now, so whatever this one knows it has read from the
            // folder. The status is there before any update is asked for, and an update does not
            // turn it back to Required, though the profile asks for consent.
            using (var again = new StandInFixture(StandInFixture.Instant(), folder))
            {
                var sdk = ConsentSdk.Of(again.World);
                Assert.Equal(ConsentStatus.Obtained, sdk.Status);
                sdk.RequestInfoUpdate(new ConsentRequestParameters(), _ => { });
                again.Settle(sdk.Threads);
                Assert.Equal(ConsentStatus.Obtained, sdk.Status);
                // Reset also deletes the file; otherwise the next run would bring the old choice
                // back.
                sdk.Reset();
                Assert.Equal(ConsentStatus.Unknown, sdk.Status);
                Assert.False(File.Exists(Path.Combine(folder, ConsentSdk.StatusFileName)));
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Where_no_consent_is_asked_an_update_reports_not_required_and_a_damaged_file_is_read_as_none()
    {
        var folder = Path.Combine(Path.GetTempPath(), "atelier-consent-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // The file has to be there before the SDK is created, as the status is checked straight
        // after that.
        File.WriteAllText(Path.Combine(folder, ConsentSdk.StatusFileName), "{not json");
        try
        {
            using var f = new StandInFixture(StandInFixture.Instant(consentRequired: false), folder);
            var sdk = ConsentSdk.Of(f.World);
            // A damaged file counts as no answer and does not throw. The update then gives
            // NotRequired, because this profile asks for no consent.
            Assert.Equal(ConsentStatus.Unknown, sdk.Status);
            Assert.Contains(f.Host.LogLines, l => l.Contains(ConsentSdk.StatusFileName + " is unreadable", StringComparison.Ordinal));
            sdk.RequestInfoUpdate(new ConsentRequestParameters(), _ => { });
            f.Settle(sdk.Threads);
            Assert.Equal(ConsentStatus.NotRequired, sdk.Status);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private const string Obtained = "{\"Status\":\"Obtained\",\"Choice\":\"NonPersonalised\"}";

    /// <summary>
    /// A status given as a number is refused although .NET's enum parsing would accept the digits.
    /// The last two rows stand on either side of the size limit: the JSON is plain ASCII, one byte
    /// a character, so padding with spaces gives exactly 65536 bytes, which is read, and 65537,
    /// which is refused before its valid content counts.
    /// </summary>
    public static TheoryData<string, string, string?> StoredFiles => new()
    {
        // what, the file, what the log says of it (null: read as it is)
        { "not JSON", "{not json", "is unreadable" },
        { "an unknown status", "{\"Status\":\"Maybe\"}", "holds the unknown status \"Maybe\"" },
        { "a status by number", "{\"Status\":\"3\"}", "holds the unknown status \"3\"" },
        { "no status", "{\"Choice\":\"NonPersonalised\"}", "holds the unknown status \"(none)\"" },
        { "an unknown choice", "{\"Status\":\"Obtained\",\"Choice\":\"Everything\"}", "holds the unknown choice \"Everything\"" },
        { "padded to the largest size", Obtained + new string(' ', ConsentSdk.MaxStatusFileBytes - Obtained.Length), null },
        { "a byte larger", Obtained + new string(' ', ConsentSdk.MaxStatusFileBytes - Obtained.Length + 1), "has 65537 bytes, more than the 65536 it may have" },
    };

    [Theory]
    [MemberData(nameof(StoredFiles))]
    public void A_stored_file_this_sdk_could_not_have_written_is_logged_and_kept_aside(string what, string file, string? said)
    {
        // Only names the row in the test results.
        _ = what;
        var folder = Path.Combine(Path.GetTempPath(), "atelier-consent-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, ConsentSdk.StatusFileName);
        File.WriteAllText(path, file);
        try
        {
            using var f = new StandInFixture(StandInFixture.Instant(), folder);
            var sdk = ConsentSdk.Of(f.World);

            // Rows without a log text are files to be used as they are: the choice is read and
            // nothing is put aside.
            if (said is null)
            {
                Assert.Equal((ConsentStatus.Obtained, ConsentChoice.NonPersonalised), (sdk.Status, sdk.StoredChoice));
                Assert.False(File.Exists(path + ".corrupt-1"));
                return;
            }

            Assert.Equal(ConsentStatus.Unknown, sdk.Status);
            Assert.Null(sdk.StoredChoice);
            Assert.Contains(f.Host.LogLines, l => l.StartsWith("Consent SDK: " + ConsentSdk.StatusFileName + " " + said, StringComparison.Ordinal)
                && l.EndsWith("kept it as " + ConsentSdk.StatusFileName + ".corrupt-1; consent will be asked again", StringComparison.Ordinal));
            // The file is moved and not copied: its text is unchanged under the new name, and the
            // old name is free for the next choice.
            Assert.Equal(file, File.ReadAllText(path + ".corrupt-1"));
            Assert.False(File.Exists(path));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Scripted_calls_wait_for_the_test()
    {
        using var f = new StandInFixture(StandInProfile.Script);
        var sdk = ConsentSdk.Of(f.World);
        var answers = new List<string>();
        // The callback runs on an SDK thread while the list belongs to the test, hence the lock.
        sdk.RequestInfoUpdate(new ConsentRequestParameters(), e => { lock (answers) { answers.Add(e?.ToString() ?? "ok"); } });
        f.Settle(sdk.Threads);
        // Under the scripted profile settling alone answers nothing; the call waits until the test
        // picks it by name and fails it. The error reads as code and message, "2 - down", and a
        // failed update leaves the status Unknown.
        Assert.Empty(answers);
        sdk.NextCall("update")!.Fail(FormError.NetworkErrorCode, "down");
        f.Settle(sdk.Threads);
        Assert.Equal(["2 - down"], answers);
        Assert.Equal(ConsentStatus.Unknown, sdk.Status);
    }
}
