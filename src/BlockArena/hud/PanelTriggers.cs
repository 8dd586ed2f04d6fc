namespace BlockArena.Hud;

/// <summary>The animator triggers HUD panels answer to; the code that pulls them and the panel animation share these.</summary>
public static class PanelTriggers
{
    /// <summary>Shrinks an open panel away.</summary>
    public const string Close = "close";
}
