namespace BlockArena.Desktop.Sim;

/// <summary>A one-line bar redrawn in place on a terminal; silent when the output is a file or a pipe.</summary>
public sealed class ProgressBar(TextWriter output, int total, bool enabled)
{
    private const int Width = 30;
    private int shown = -1;

    public void Show(int done)
    {
        if (!enabled || done == shown) return;
        shown = done;
        var filled = total == 0 ? Width : done * Width / total;
        output.Write($"\r[{new string('#', filled)}{new string('.', Width - filled)}] {done}/{total} matches");
        output.Flush();
    }

    public void Clear()
    {
        if (!enabled || shown < 0) return;
        output.Write("\r" + new string(' ', Width + 32) + "\r");
        output.Flush();
    }
}
