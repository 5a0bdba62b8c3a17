using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>The countries documents are issued by; content for the document artwork.</summary>
public sealed class CountryScriptable
{
    public Country[] countries { get; init; } = Array.Empty<Country>();

    public Country? Find(string name)
    {
        foreach (var c in countries)
            if (string.Equals(c.name, name, StringComparison.OrdinalIgnoreCase)) return c;
        return null;
    }
}

public sealed class Country
{
    public string name { get; init; } = "";
    /// <summary>The genuine entry stamp of the country.</summary>
    public Sprite? stamp { get; init; }

    public override string ToString() => name;
}
