using System.Diagnostics;

namespace Atelier.Engine.Tests.Storage;

/// <summary>
/// The preference-writing child program. It is built before this test project (a project reference that
/// does not reference its assembly) into its own output folder, which mirrors ours: same configuration,
/// same target framework.
/// </summary>
internal sealed class KillChild
{
    private const string ProjectName = "Atelier.PrefsKillChild";
    private const string ThisProjectName = "Atelier.Engine.Tests";

    private KillChild(string dllPath)
    {
        DllPath = dllPath;
    }

    public string DllPath { get; }

    public static KillChild Locate()
    {
        var tail = new List<string>();
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (folder.Name == ThisProjectName && folder.Parent is { } projects)
            {
                tail.Reverse();
                var candidate = Path.Combine([projects.FullName, ProjectName, .. tail, ProjectName + ".dll"]);
                Assert.True(File.Exists(candidate), "the child program was not built: " + candidate);
                return new KillChild(candidate);
            }

            if (folder.Name.Length > 0)
            {
                tail.Add(folder.Name);
            }
        }

        throw new InvalidOperationException("cannot find the " + ThisProjectName + " folder above " + AppContext.BaseDirectory);
    }

    /// <summary>Starts the child on a folder and returns once it has finished its first write; with
    /// <paramref name="background"/> its store writes on a worker after that first write.</summary>
    public Process Start(string folder, bool background = false)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(DllPath);
        start.ArgumentList.Add(folder);
        if (background)
        {
            start.ArgumentList.Add("background");
        }

        var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var ready = process.StandardOutput.ReadLineAsync();
        if (!ready.Wait(TimeSpan.FromSeconds(15)) || ready.Result != "writing")
        {
            process.Kill(entireProcessTree: true);
            throw new InvalidOperationException("the child did not start writing: " + (ready.IsCompleted ? ready.Result : "no answer"));
        }

        return process;
    }
}
