namespace BlockArena.Desktop;

/// <summary>Exit codes the executable's commands share with the tools' own.</summary>
public static class ExitCodes
{
    public const int BadArguments = 2;
}
