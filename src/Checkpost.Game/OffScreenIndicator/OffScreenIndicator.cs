using Checkpost.Engine;

namespace Checkpost.Game;

// The off-screen marker layer. Grows with its feature.
public class OffScreenIndicator : Component
{
    public Camera? mainCamera;
}
