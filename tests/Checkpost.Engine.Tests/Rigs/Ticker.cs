using System.Collections;
using System.Numerics;
using Checkpost.Engine;

namespace Checkpost.Engine.Tests;

/// <summary>Writes its Update into a shared journal, to see the order of the frame walk.</summary>
public sealed class Ticker : Component
{
    public List<string>? Journal;
    protected internal override void Update() => Journal?.Add(Name);
}
