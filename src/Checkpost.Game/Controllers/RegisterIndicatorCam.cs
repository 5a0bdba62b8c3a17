using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>On each camera the markers may project through: the last one enabled is theirs.</summary>
public class RegisterIndicatorCam : Component
{
    public Camera _cam = null!;

    protected override void OnEnable() => GameManager.Instance?.RegisterCurCam(_cam);
}
