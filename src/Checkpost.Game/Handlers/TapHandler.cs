using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>On each open contraband object: a tap on it reports its hiding place as found.</summary>
public class TapHandler : Component
{
    public Contraband _myContra = null!;

    public void OnTapped()
    {
        // Only a find lying in the open is taken by a tap; one broken open is taken through its
        // marker's found button, which a tap would leave offering it a second time.
        if (_myContra.AppearanceType != appearence.open) return;
        Log.Info(System.Globalization.CultureInfo.InvariantCulture, $"Tapped on: {Name}");
        GameManager.Instance?._ContrabandManager.RegisterCurrentContra(_myContra);
    }
}
