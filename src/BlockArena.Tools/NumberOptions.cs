/*
 * Builds command-line number options that share one parsing and range check. Int, ULong and Float
 * each hand Create a culture-independent parse delegate, and Create wraps it in the option's
 * custom parser and writes the range into the help text.
 */
using System.CommandLine;
using System.Globalization;

namespace BlockArena.Desktop;

/// <summary>
/// The one parser for every number option: a value that is not a finite number in range becomes a
/// one-line parse error naming the option and its range, never an exception.
/// </summary>
public static class NumberOptions
{
    /// <summary>
    /// Accepts digits with an optional sign: "-5" parses, while "1,000", "5.0" and a value too big
    /// for an int fail.
    /// </summary>
    public static Option<int> Int(string name, string description, int defaultValue, int min, int max) =>
        Create(name, description, defaultValue, min, max,
            (string text, out int value) => int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value));

    /// <summary>
    /// Takes digits only, so "-1" fails in the parse; the bounds span the whole type and turn
    /// nothing away.
    /// </summary>
    public static Option<ulong> ULong(string name, string description, ulong defaultValue) =>
        Create(name, description, defaultValue, ulong.MinValue, ulong.MaxValue,
            (string text, out ulong value) => ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value));

    /// <summary>
    /// Exponents such as "1e3" are accepted. The finite check is needed because "NaN" parses
    /// successfully too.
    /// </summary>
    public static Option<float> Float(string name, string description, float defaultValue, float min, float max) =>
        Create(name, description, defaultValue, min, max,
            (string text, out float value) => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value));

    private delegate bool TryParse<T>(string text, out T value);

    private static Option<T> Create<T>(string name, string description, T defaultValue, T min, T max, TryParse<T> tryParse)
        where T : struct, IComparable<T>
    {
        var range = typeof(T) == typeof(ulong) ? "a whole number of 0 or more" : $"a number from {Show(min)} to {Show(max)}";
        return new Option<T>(name)
        {
            Description = $"{description} ({range}, default {Show(defaultValue)})",
            DefaultValueFactory = _ => defaultValue,
            CustomParser = result =>
            {
                var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
                // Both bounds are inclusive: with 1 to 10, "10" is returned and "11" gets the
                // error.
                if (tryParse(text, out var value) && value.CompareTo(min) >= 0 && value.CompareTo(max) <= 0) return value;
                result.AddError($"{name} must be {range}, not '{text}'");
                // The parser must return something; the error added above is what marks the parse
                // as failed.
                return defaultValue;
            },
        };
    }

    /// <summary>
    /// Groups thousands and keeps at most three decimals: 10000 gives "10,000", 0.1234 gives
    /// "0.123".
    /// </summary>
    private static string Show<T>(T value) => string.Format(CultureInfo.InvariantCulture, "{0:#,0.###}", value);
}
