using System.Numerics;
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// The torch: it turns toward the point under the finger, or under the mouse pointer when no
/// button is held, and its beam volume reveals the hidden compartments it sweeps over.
/// </summary>
public class SpotLightController : Component
{
    public Camera mainCamera = null!;
    public float depthFromCamera = 10f;
    public float rotationSpeed = 10f;
    public bool isDragging;
    /// <summary>Layers of the hiding places this torch can reveal: the orbit view's torch sees the outside, a close-up's the inside.</summary>
    public int revealLayers = ~0;

    protected override void Update()
    {
        var input = World.Input;
        // while the keys aim, the beam follows their sight instead
        if (World.Ui.Focus.Aim is { } sight)
        {
            isDragging = false;
            LookAtScreenPosition(sight);
            return;
        }
        if (input.TouchCount == 0)
        {
            // A mouse needs no press: the beam follows the pointer.
            isDragging = false;
            LookAtScreenPosition(input.PointerPosition);
            return;
        }
        var touch = input.GetTouch(0);
        if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
        {
            isDragging = false;
            return;
        }
        isDragging = true;
        LookAtScreenPosition(touch.Position);
    }

    public void LookAtScreenPosition(Vector2 screenPos)
    {
        if (mainCamera == null) return;
        var p = mainCamera.ScreenToWorldPoint(new Vector3(screenPos.X, screenPos.Y, depthFromCamera));
        var v = p - Transform.Position;
        if (v.LengthSquared() <= 0.001f) return;
        Transform.Rotation = MathX.Slerp(Transform.Rotation, MathX.LookRotation(v), World.Clock.DeltaTime * rotationSpeed);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Contraband.ContrabandTag)) return;
        if ((revealLayers & (1 << other.Layer)) == 0) return;
        other.GetComponent<Contraband>()?.ContraFind();
    }
}
