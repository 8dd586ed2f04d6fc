/*
 * Launches a built executable as a separate process and checks its version, its simulated matches
 * and a picture it draws. The expected version and matches come from the code compiled into this
 * test run, so the two builds are compared directly. The executable's path comes from an
 * environment variable, and the fact attribute below skips the tests when it is missing.
 */
using BlockArena.Desktop.Sim;
using BlockArena.Platform;

namespace BlockArena.Tests.Window;

/// <summary>
/// The executable from an unpacked release archive, run as a player runs it. CI points
/// BLOCKARENA_SHIPPED_BINARY at it (.ci/run); without that variable these tests skip.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ShippedBuildTests : IDisposable
{
    public const string EnvVar = "BLOCKARENA_SHIPPED_BINARY";

    /// <summary>
    /// Unset becomes an empty string, which the attribute also treats as missing, so no test starts
    /// with an empty path.
    /// </summary>
    private static readonly string binary = Environment.GetEnvironmentVariable(EnvVar) ?? "";
    /// <summary>
    /// xUnit creates the class anew for each test, so each one has its own folder, and Dispose
    /// removes it.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("blockarena-shipped-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Adds the temporary data folder to the arguments, so that runs do not share data with each
    /// other or with an installed game.
    /// </summary>
    private (int code, string stdout, string stderr) Run(params string[] args) =>
        CommandLineTests.Launch(binary, [.. args, "--data-dir", folder]);

    [ShippedBuildFact]
    public void It_names_the_version_of_the_source_it_was_built_from()
    {
        // Launched directly, without the data folder, so that --version is the only argument.
        var (code, stdout, stderr) = CommandLineTests.Launch(binary, ["--version"]);
        Assert.True(code == 0, stderr);
        Assert.Equal(GameVersion.Text + "\n", stdout);
    }

    [ShippedBuildFact]
    public void Its_matches_replay_exactly_as_the_tested_build_plays_them()
    {
        var (code, stdout, stderr) = Run("sim", "--matches", "3", "--seed", "1", "--json");
        Assert.True(code == 0, stderr);

        var expected = new StringWriter();
        // Seed first, then the number of matches, mirroring --seed 1 --matches 3 above. The texts
        // are compared whole, so a single differing character in the JSON fails the test.
        Assert.Equal(0, SimCommand.Run(1, 3, Environment.ProcessorCount, new MatchOptions(), json: true, expected, new StringWriter()));
        Assert.Equal(expected.ToString(), stdout);
    }

    [ShippedBuildFact]
    public void It_draws_the_arena()
    {
        var png = Path.Combine(folder, "arena.png");
        var (code, _, stderr) = Run("screenshot", "--scene", "arena", "--seconds", "1", "--size", "800x450", "--out", png);
        Assert.True(code == 0, stderr);
        CommandLineTests.AssertPicture(png, 800, 450);
    }
}

/// <summary>Runs only where CI has unpacked a release archive and named its executable.</summary>
public sealed class ShippedBuildFactAttribute : FactAttribute
{
    /// <summary>
    /// Skip is set as the attribute is constructed; xUnit runs the test only if it is still null.
    /// </summary>
    public ShippedBuildFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(ShippedBuildTests.EnvVar)))
            Skip = $"no release build to run (set {ShippedBuildTests.EnvVar} to an unpacked archive's executable)";
    }
}
