/*
 * Runs the local priority server over real HTTP to pin its lookup: the app's own folder first,
 * then the shared file, then 404. The temp tree puts the served folder one level below a root that
 * holds a file the server must not hand out.
 */
using System.Net;
using Atelier.PriorityServer;

namespace Atelier.Game.Tests.Monetization.Config;

public class PriorityFileServerTests
{
    [Fact]
    public async Task It_serves_an_apps_own_file_first_then_the_shared_one_and_nothing_outside_its_folder()
    {
        var root = Path.Combine(Path.GetTempPath(), "atelier-priority-files-" + Guid.NewGuid().ToString("N"));
        var folder = Path.Combine(root, "served");
        Directory.CreateDirectory(Path.Combine(folder, "com.example.one"));
        File.WriteAllText(Path.Combine(folder, "remotePriority_gp.json"), "shared");
        File.WriteAllText(Path.Combine(folder, "com.example.one", "remotePriority_gp.json"), "own");
        // Sits beside the served folder, so id=.. with store=secret would reach it if the id were
        // simply joined to the path.
        File.WriteAllText(Path.Combine(root, "remotePriority_secret.json"), "outside");
        try
        {
            await using var server = await PriorityFileServer.StartAsync(folder);
            using var client = new HttpClient { Timeout = PriorityFixture.Generous };

            async Task<(HttpStatusCode, string)> Get(string pathAndQuery)
            {
                using var response = await client.GetAsync(server.Address + pathAndQuery);
                return (response.StatusCode, await response.Content.ReadAsStringAsync());
            }

            Assert.StartsWith("http://127.0.0.1:", server.Address);
            Assert.Equal((HttpStatusCode.OK, "own"), await Get("/ads/ads.php?id=com.example.one&store=gp"));
            Assert.Equal((HttpStatusCode.OK, "shared"), await Get("/ads/ads.php?id=com.example.two&store=gp"));
            Assert.Equal(HttpStatusCode.NotFound, (await Get("/ads/ads.php?id=com.example.one&store=ios")).Item1);
            Assert.Equal(HttpStatusCode.NotFound, (await Get("/ads/ads.php?id=..&store=secret")).Item1);
            // %2F decodes to a slash, so this tries the climb through the store value instead of
            // the id.
            Assert.Equal(HttpStatusCode.NotFound, (await Get("/ads/ads.php?id=x&store=..%2Fsecret")).Item1);
            Assert.Equal(HttpStatusCode.NotFound, (await Get("/remotePriority_gp.json")).Item1);

            // The mode takes effect on the running server, and the file asked for exists, so the
            // 503 comes from the mode alone.
            server.Mode = new ServeMode { FailStatus = 503 };
            Assert.Equal(HttpStatusCode.ServiceUnavailable, (await Get("/ads/ads.php?id=com.example.one&store=gp")).Item1);
            // Seven requests went out, six to /ads/ads.php and one to a bare file path; the
            // expected count is six.
            Assert.Equal(6, server.RequestCount);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
