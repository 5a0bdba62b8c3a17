namespace Checkpost.Game;

/// <summary>
/// The "Break with ..." captions of the markers: the allowed tools' labels in the order they first
/// come. Every order of the tools is made with the table, so a place met for the first time finds
/// its caption ready.
/// </summary>
public sealed class ToolCaptions
{
    private readonly ToolData[] _tools;
    private readonly Dictionary<int, string> _texts = new();

    public ToolCaptions(ToolData[] tools)
    {
        _tools = tools;
        Add(0, 0, "");
    }

    /// <summary>The caption of a place that allows <paramref name="allowed"/>.</summary>
    public string Of(IReadOnlyList<ToolKind> allowed) => _texts[KeyOf(allowed)];

    // the tools in the order they first come, as digits of base tools + 1 (0 = none)
    private int KeyOf(IReadOnlyList<ToolKind> allowed)
    {
        int key = 0, seen = 0, radix = _tools.Length + 1;
        for (int i = 0; i < allowed.Count; i++)
        {
            var t = IndexOf(allowed[i]);
            if (t < 0 || (seen & (1 << t)) != 0) continue;
            seen |= 1 << t;
            key = key * radix + t + 1;
        }
        return key;
    }

    private int IndexOf(ToolKind kind)
    {
        for (int t = 0; t < _tools.Length; t++)
            if (_tools[t].kind == kind) return t;
        return -1;
    }

    private void Add(int key, int used, string names)
    {
        _texts[key] = names.Length == 0 ? "" : "Break with " + names;
        for (int t = 0; t < _tools.Length; t++)
        {
            if ((used & (1 << t)) != 0) continue;
            var name = _tools[t].label;
            Add(key * (_tools.Length + 1) + t + 1, used | (1 << t), names.Length == 0 ? name : names + " / " + name);
        }
    }
}
