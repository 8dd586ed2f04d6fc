/*
 * Checks GameVersion.Text against the source tree the tests were built in. The version number must
 * stand in Directory.Build.props, found by climbing from the test binaries' folder, and the
 * commit, when there is one, must match git's HEAD. The commit check is left out when git is not
 * installed or reports an error.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using BlockArena.Platform;

namespace BlockArena.Tests.Platform;

public sealed class GameVersionTests
{
    [Fact]
    public void The_version_is_the_projects_own_plus_the_commit_it_was_built_from()
    {
        // Something like "1.2.3+0a1b2c3" gives "1.2.3" in group 1 and "0a1b2c3" in group 2;
        // without a plus sign group 2 does not succeed.
        var match = Regex.Match(GameVersion.Text, @"^(\d+\.\d+\.\d+)(?:\+([0-9a-f]{7,40}))?$");
        Assert.True(match.Success, $"'{GameVersion.Text}' is no version");

        var props = FindUp("Directory.Build.props");
        Assert.Contains($"<Version>{match.Groups[1].Value}</Version>", File.ReadAllText(props));

        // A build from a release tag has no commit; a source archive without git cannot say.
        if (!match.Groups[2].Success || Git(Path.GetDirectoryName(props)!, "rev-parse", "HEAD") is not { } head) return;
        // The text may carry a shortened hash of 7 digits or more, so it is compared as the start
        // of the full one.
        Assert.StartsWith(match.Groups[2].Value, head);
    }

    private static string FindUp(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, name))) return Path.Combine(dir.FullName, name);
        throw new FileNotFoundException(name);
    }

    private static string? Git(string folder, params string[] args)
    {
        var info = new ProcessStartInfo("git") { WorkingDirectory = folder, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        try
        {
            using var git = Process.Start(info)!;
            // Output is read to its end before waiting: a process blocked on a full pipe would
            // never exit.
            var output = git.StandardOutput.ReadToEnd().Trim();
            git.WaitForExit();
            return git.ExitCode == 0 ? output : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when there is no git to run; null tells the caller the
            // same as a failing exit code.
            return null;
        }
    }
}
