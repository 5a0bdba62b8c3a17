using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>On each open contraband object: a tap on it reports its hiding place as found.</summary>
public class TapHandler : Component
{
    public Contraband _myContra = null!;

    public void OnTapped()
    {
        Log.Info(System.Globalization.CultureInfo.InvariantCulture, $"Tapped on: {Name}");
        GameManager.Instance?._ContrabandManager.RegisterCurrentContra(_myContra);
    }
}
