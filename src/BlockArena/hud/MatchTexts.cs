namespace BlockArena.Hud;

/// <summary>How match figures read on panels and in the history.</summary>
public static class MatchTexts
{
    /// <summary>Whole seconds as minutes and seconds: 75 reads "1:15".</summary>
    public static string Clock(int seconds) => $"{seconds / 60}:{seconds % 60:00}";

    /// <summary>1st, 2nd, 3rd, 4th … 11th, 12th, 13th … 21st.</summary>
    public static string Ordinal(int n)
    {
        var suffix = (n % 100) is 11 or 12 or 13 ? "th" : (n % 10) switch { 1 => "st", 2 => "nd", 3 => "rd", _ => "th" };
        return n + suffix;
    }

    /// <summary>A finishing place among everyone who started: "3rd of 6".</summary>
    public static string Place(int place, int of) => Ordinal(place) + " of " + of;
}
