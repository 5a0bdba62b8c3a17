using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>Remembers the contraband last reported as found, and the panel it was found through.</summary>
public class ContrabandManager : Component
{
    public Contraband? _curContra;
    public ContraIndicator? _curIndicator;

    /// <summary>The panel a find is shown on; none before the scene's game manager exists.</summary>
    private static IContrabandFoundPanel? Panel => GameManager.Instance?._UIHandler.Found;

    /// <summary>A find through a hiding place's panel.</summary>
    public void RegisterCurrentContra(Contraband _contra, ContraIndicator _indicator)
    {
        _curContra = _contra;
        _curIndicator = _indicator;
        GameManager.Instance?._ShiftTracker?.Found();
        Panel?.ShowContraFoundPanel(_contra);
    }

    /// <summary>A tap on open contraband; the remembered panel stays as it was.</summary>
    public void RegisterCurrentContra(Contraband _contra)
    {
        _curContra = _contra;
        GameManager.Instance?._ShiftTracker?.Found();
        Panel?.ShowContraFoundPanel(_contra);
    }

    /// <summary>The found object went into storage.</summary>
    public void ObjectStored()
    {
        if (_curIndicator != null && !_curIndicator.IsDestroyed) _curIndicator.ContraStored();
        _curContra?.ContraPicked();
    }
}
