using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>On each open contraband object: a tap on it reports its hiding place as found.</summary>
public class TapHandler : Component
{
    public Contraband _myContra = null!;
    // the object's name does not change: its line is made once
    private string? _tappedLine;

    public void OnTapped()
    {
        Log.Info(_tappedLine ??= "Tapped on: " + Name);
        GameManager.Instance?._ContrabandManager.RegisterCurrentContra(_myContra);
    }
}
