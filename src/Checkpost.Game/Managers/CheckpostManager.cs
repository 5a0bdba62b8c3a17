using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>Switches between the two checkpoint layouts. The choice is not saved.</summary>
public sealed class CheckpostManager : Component
{
    public SceneObject post1 = null!;
    public SceneObject post2 = null!;

    public void SelectPost1()
    {
        post1.SetActive(true);
        post2.SetActive(false);
    }

    public void SelectPost2()
    {
        post2.SetActive(true);
        post1.SetActive(false);
    }
}
