namespace Crumble.Platform;

/// <summary>What an ad load asks the network for: the test devices it names and its extras (such as "npa").</summary>
public sealed class AdRequest
{
    private readonly List<string> _testDevices = new();
    private readonly Dictionary<string, string> _extras = new(StringComparer.Ordinal);

    public IReadOnlyList<string> TestDevices => _testDevices;

    public IReadOnlyDictionary<string, string> Extras => _extras;

    public AdRequest WithTestDevice(string device)
    {
        ArgumentNullException.ThrowIfNull(device);
        _testDevices.Add(device);
        return this;
    }

    /// <summary>Sets an extra; a second value for the same name replaces the first.</summary>
    public AdRequest WithExtra(string name, string value)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(value);
        _extras[name] = value;
        return this;
    }

    public string? Extra(string name) => _extras.TryGetValue(name, out var v) ? v : null;
}

/// <summary>What a watched video pays: an amount of something.</summary>
public readonly record struct AdReward(double Amount, string Type);
