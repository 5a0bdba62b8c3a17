using System.Numerics;
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>One pooled screen marker: a box over a target in view, or an arrow toward one out of view.</summary>
public class Indicator : Component
{
    public IndicatorType indicatorType;
    public Image? indicatorImage;
    public Label? distanceText;
    public Target? _myTarget;
    /// <summary>The hit-point panel of a box marker; none on arrows.</summary>
    public ContraIndicator? _contraIndicator;
    /// <summary>How much of the target's colour shows: a box lies over the place and lets it show through.</summary>
    public float tintAlpha = 1f;
    /// <summary>What a box shows around its pivot (its captions and tool row too), in canvas units; the layer keeps it on screen.</summary>
    public Checkpost.Engine.Rect reach = Checkpost.Engine.Rect.Empty;

    private int _shownMetres = int.MinValue;
    private RectTransform? _rect;

    public IndicatorType Type => indicatorType;
    public bool Active => SceneObject.activeInHierarchy;
    public RectTransform Rect => _rect ??= GetComponent<RectTransform>()!;

    protected override void Awake()
    {
        indicatorImage ??= GetComponent<Image>();
        distanceText ??= GetComponentInChildren<Label>(includeInactive: true);
    }

    public void Activate(bool value) => SceneObject.SetActive(value);

    public void SetImageColor(Color color)
    {
        if (indicatorImage != null) indicatorImage.Color = color.WithAlpha(color.A * tintAlpha);
    }

    public void SetTarget(Target _target) => _myTarget = _target;

    /// <summary>The whole metres followed by " m"; a negative value empties the label.</summary>
    public void SetDistanceText(float value)
    {
        if (distanceText == null) return;
        var metres = value >= 0 ? (int)MathF.Min(MathF.Floor(value), int.MaxValue) : -1;
        if (metres == _shownMetres) return;
        _shownMetres = metres;
        // the distance changes as the camera moves: written in place
        if (metres < 0) distanceText.Text = "";
        else distanceText.SetText($"{metres} m");
    }

    /// <summary>Turns the label so it stands at the given screen rotation whatever the marker's own.</summary>
    public void SetTextRotation(float screenDegrees)
    {
        if (distanceText == null) return;
        distanceText.RectTransform.Rotation = screenDegrees - Rect.Rotation;
    }

    /// <summary>Puts the marker's pivot on a screen point (pixels, origin bottom left).</summary>
    public void PlaceAt(Vector2 screenPoint)
    {
        var rect = Rect;
        var scale = rect.CanvasScale;
        rect.AnchoredPosition = scale > 0 ? screenPoint / scale : screenPoint;
    }

    public void RegisterContra(Contraband _contra)
    {
        if (_contraIndicator != null) _contraIndicator._myContra = _contra;
    }
}
