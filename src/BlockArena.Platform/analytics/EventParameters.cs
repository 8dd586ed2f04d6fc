namespace BlockArena.Platform;

/// <summary>
/// The parameters of one analytics event, in insertion order. Values are text, integers or booleans
/// and keep their type all the way to the service.
/// </summary>
public sealed class EventParameters
{
    private readonly List<KeyValuePair<string, object>> entries = new();

    public int Count => entries.Count;

    public IReadOnlyList<KeyValuePair<string, object>> Entries => entries;

    public EventParameters Add(string key, string value) => Put(key, value);

    public EventParameters Add(string key, int value) => Put(key, value);

    public EventParameters Add(string key, bool value) => Put(key, value);

    private EventParameters Put(string key, object value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        entries.Add(new(key, value));
        return this;
    }
}
