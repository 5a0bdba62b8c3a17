using Checkpost.Engine;

namespace Checkpost.Game;

#pragma warning disable CS8981 // the name the rest of the game uses
/// <summary>One lesson: its vehicle, that vehicle's records, and the guided steps in order.</summary>
public sealed class tutorialSession
#pragma warning restore CS8981
{
    public Vehicle tutorialVehicle = null!;
    public TutorialBtn[] tutorialBtns = Array.Empty<TutorialBtn>();
    public DriverScriptable DriverData = null!;
    public CargoScriptable? CargoData;
    public ContrabandScriptable ContraData = null!;
}

/// <summary>One guided step: the button to press, when the hole opens over it, what the message says.</summary>
public sealed class TutorialBtn
{
    public Button _btn = null!;
    public float timeToDisplay;
    public bool haveMessage;
    public string message = "";
    /// <summary>After the press, wait for <see cref="StopObject"/> to continue the lesson instead of going on.</summary>
    public bool stopThere;
    public SceneObject? StopObject;
}
