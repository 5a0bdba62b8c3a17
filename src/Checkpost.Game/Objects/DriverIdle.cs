using System.Numerics;
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// A seated driver blinks and glances about now and then, and looks straight ahead with open eyes
/// while the officer reads the documents, so the face compares with the photo. The timing draws on a random
/// source of its own: the game's seeded one is never touched, so a replayed run plays the same.
/// Still on a low graphics quality.
/// </summary>
public sealed class DriverIdle : Component
{
    private const float BlinkSeconds = 0.13f;
    private const float TurnRate = 3f;

    public Driver driver = null!;
    private readonly Random _random = new();
    private GameManager? _gameManager;
    private float _untilBlink, _blinkLeft, _untilGlance, _glanceLeft, _goal, _yaw;
    private bool _still = true;

    protected override void Start()
    {
        _gameManager = GameManager.Instance;
        _untilBlink = Next(1f, 5f);
        _untilGlance = Next(2f, 8f);
    }

    private float Next(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    protected override void Update()
    {
        var face = driver.face;
        if (face == null) return;
        if (World.Rendering.Quality == GraphicsQuality.Low)
        {
            if (!_still) Hold(face);
            return;
        }
        if (_still)
        {
            ShowLids(face, true);
            TurnOnOwn(face, true);
        }
        _still = false;
        float dt = World.Clock.DeltaTime;
        if (dt <= 0f) return;

        // while the officer reads the documents the face holds still, as in the photo: the live
        // picture beside it is then painted once, not again for every blink
        bool reading = ReadingDocuments();
        if (!reading) _untilBlink -= dt;
        if (_untilBlink <= 0f)
        {
            _blinkLeft = BlinkSeconds;
            _untilBlink = Next(2f, 6f);
        }
        bool closed = _blinkLeft > 0f;
        _blinkLeft -= dt;
        SetLids(face, closed);

        if (reading) _goal = 0f;
        else
        {
            _untilGlance -= dt;
            if (_untilGlance <= 0f)
            {
                _goal = Next(-28f, 28f);
                _glanceLeft = Next(0.8f, 2.4f);
                _untilGlance = _glanceLeft + Next(3f, 9f);
            }
            _glanceLeft -= dt;
            if (_glanceLeft <= 0f) _goal = 0f;
        }
        if (MathF.Abs(_goal - _yaw) < 0.05f) return;
        _yaw += (_goal - _yaw) * MathF.Min(1f, dt * TurnRate);
        SetYaw(face, _yaw);
    }

    /// <summary>The face front and the eyes open, as the photo shows it.</summary>
    private void Hold(DriverFace face)
    {
        _still = true;
        _yaw = _goal = 0f;
        _blinkLeft = 0f;
        SetYaw(face, 0f);
        SetLids(face, false);
        ShowLids(face, false);
        TurnOnOwn(face, false);
    }

    /// <summary>A turning head is a group of its own; a still one is drawn with the figure.</summary>
    private static void TurnOnOwn(DriverFace face, bool own)
    {
        if (face.young.pivotGroup != null) face.young.pivotGroup.Enabled = own;
        if (face.old.pivotGroup != null) face.old.pivotGroup.Enabled = own;
    }

    private bool ReadingDocuments()
    {
        var gm = _gameManager;
        if (gm == null) return false;
        var panel = gm._UIHandler?.Documents?.documentPanel;
        return panel != null && panel.activeInHierarchy && gm._InspectionManager?.curInspectionVehicle?.myDriver == driver;
    }

    private static void SetYaw(DriverFace face, float degrees)
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathX.Deg2Rad);
        if (face.young.pivot != null) face.young.pivot.LocalRotation = turn;
        if (face.old.pivot != null) face.old.pivot.LocalRotation = turn;
    }

    private bool _closed;

    private void SetLids(DriverFace face, bool closed)
    {
        if (closed == _closed) return;
        _closed = closed;
        var at = closed ? DriverFigureBuilder.LidsClosed : DriverFigureBuilder.LidsOpen;
        if (face.young.lids != null) face.young.lids.Transform.LocalPosition = at;
        if (face.old.lids != null) face.old.lids.Transform.LocalPosition = at;
    }

    private static void ShowLids(DriverFace face, bool shown)
    {
        if (face.young.lids != null && face.young.lids.activeSelf != shown) face.young.lids.SetActive(shown);
        if (face.old.lids != null && face.old.lids.activeSelf != shown) face.old.lids.SetActive(shown);
    }
}
