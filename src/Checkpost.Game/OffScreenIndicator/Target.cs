using System.Numerics;
using Checkpost.Engine;

namespace Checkpost.Game;

public enum IndicatorType { BOX = 0, ARROW = 1 }

/// <summary>
/// A place the marker layer points at while the target is enabled: a hiding place the torch has
/// revealed. It announces itself to the layer, and a moment later links its hiding place to the
/// hit-point panel of the marker it was given.
/// </summary>
public class Target : Component
{
    public const float LateEnableDelay = 0.1f;

    public Color targetColor = new(1f, 0f, 0f, 1f);
    public bool needBoxIndicator = true;
    public bool needArrowIndicator = true;
    public bool needDistanceText = true;
    /// <summary>The marker the target holds now.</summary>
    public Indicator? indicator;
    public Contraband? _contraband;
    /// <summary>Training object told once that the place was revealed.</summary>
    public ITargetWatcher? _tutObject;

    public Color TargetColor => targetColor;
    public bool NeedBoxIndicator => needBoxIndicator;
    public bool NeedArrowIndicator => needArrowIndicator;
    public bool NeedDistanceText => needDistanceText;

    // made with the vehicle in the pool, not at its first reveal in play
    public Target() { PrepareInvoke(nameof(LateEnable)); }

    protected override void OnEnable()
    {
        OffScreenIndicator.RaiseTargetStateChanged(this, true);
        Invoke(nameof(LateEnable), LateEnableDelay);
    }

    protected override void OnDisable()
    {
        // A link due after a disabling would tie a panel to a place that is no longer revealed.
        CancelInvoke(nameof(LateEnable));
        OffScreenIndicator.RaiseTargetStateChanged(this, false);
    }

    public float GetDistanceFromCamera(Vector3 cameraPosition) => Vector3.Distance(cameraPosition, Transform.Position);

    public void LateEnable()
    {
        if (indicator is { _contraIndicator: { } panel }) panel._myContra = _contraband;
        if (_tutObject != null)
        {
            var tut = _tutObject;
            _tutObject = null;
            tut.TargetEnabled();
        }
    }
}

/// <summary>A training object that wants to hear when its target is revealed.</summary>
public interface ITargetWatcher
{
    void TargetEnabled();
}
