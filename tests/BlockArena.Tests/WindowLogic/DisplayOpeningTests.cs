/*
 * Exercises DisplayGuard's retries and messages without an X server. Connect takes the connection
 * attempt and the pause as delegates, so the tests choose when the display answers and record the
 * waits instead of sleeping.
 */
using BlockArena.Desktop;

namespace BlockArena.Tests.WindowLogic;

/// <summary>How the window decides it cannot open, and what it says then; no display needed.</summary>
public sealed class DisplayOpeningTests
{
    [Theory]
    [InlineData(1, 1, 0)]   // answers at once
    [InlineData(3, 3, 2)]   // refused twice while other clients crowd in, then answers
    [InlineData(5, 5, 4)]   // answers at the last try
    public void A_refused_connection_is_tried_again_until_it_answers(int answersAt, int tries, int pauses)
    {
        var attempts = 0;
        var waited = new List<TimeSpan>();

        // Null means connected. With answersAt 3, attempts one and two return false and are each
        // followed by a pause, and the third returns true: three tries, two pauses.
        var problem = DisplayGuard.Connect(":7", () => ++attempts >= answersAt, waited.Add);

        Assert.Null(problem);
        Assert.Equal((tries, pauses), (attempts, waited.Count));
    }

    [Fact]
    public void A_display_that_never_answers_is_named_after_about_a_second_of_tries()
    {
        var attempts = 0;
        var waited = TimeSpan.Zero;

        var problem = DisplayGuard.Connect(":7", () => { attempts++; return false; }, pause => waited += pause);

        Assert.Equal(DisplayGuard.Attempts, attempts);
        // This adds up the requested pauses, not real time, so changing the number of attempts or
        // their spacing must keep the sum within 0.8 to 1.5 seconds.
        Assert.InRange(waited.TotalSeconds, 0.8, 1.5);
        Assert.StartsWith("cannot open display ':7': the X server refused or did not answer", problem);
        Assert.DoesNotContain("no display", problem);
    }

    [Theory]
    [InlineData(null, DisplayGuard.Message)]
    [InlineData("", DisplayGuard.Message)]
    [InlineData(":7", "cannot open the window on display ':7': GLFW: Error: 65544 Description: X11: Failed to open display :7")]
    public void A_failure_while_opening_says_no_display_only_when_none_is_set(string? display, string line) =>
        Assert.Equal(line, DisplayGuard.OpeningFailure(display, "GLFW: Error: 65544 Description: X11: Failed to open display :7"));
}
