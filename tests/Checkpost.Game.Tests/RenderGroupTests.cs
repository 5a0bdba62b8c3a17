using System.Numerics;
using Checkpost.Engine;
using Checkpost.Game;

namespace Checkpost.Game.Tests;

/// <summary>
/// The host merges the parts under a <see cref="RenderGroup"/> once and moves the merged mesh with
/// the group: a part that moved on its own would be drawn where it stood when the mesh was made.
/// Played by the scripted officer, with lids opened, wheels turning and the arms raised.
/// </summary>
public class RenderGroupTests
{
    [Fact]
    public void Parts_keep_their_place_in_their_group_through_play()
    {
        using var run = new AutoplayRun(seed: 21, errors: 0.2);
        run.PlayUntil(1);
        var parts = new List<(MeshRenderer Part, Transform Group, Matrix4x4 Relative)>();
        var renderers = new List<MeshRenderer>();
        foreach (var root in run.World.Scenes.ActiveScene.RootObjects)
        {
            renderers.Clear();
            root.GetComponentsInChildren(renderers, includeInactive: true);
            foreach (var r in renderers)
            {
                var group = r.SceneObject.GetComponentInParent<RenderGroup>(includeInactive: true);
                if (group != null) parts.Add((r, group.Transform, Relative(r.Transform, group.Transform)));
            }
        }
        Assert.True(parts.Count > 1000, $"only {parts.Count} grouped parts");

        for (int verdicts = 2; verdicts <= 4; verdicts++)
        {
            run.PlayUntil(verdicts);
            foreach (var (part, group, relative) in parts)
            {
                var now = Relative(part.Transform, group);
                for (int i = 0; i < 4; i++)
                    for (int j = 0; j < 4; j++)
                        Assert.True(MathF.Abs(now[i, j] - relative[i, j]) < 1e-3f,
                            $"{part.SceneObject.Name} under {group.SceneObject.Name} moved within its group");
            }
        }
    }

    private static Matrix4x4 Relative(Transform part, Transform group)
    {
        Matrix4x4.Invert(group.LocalToWorld, out var toGroup);
        return part.LocalToWorld * toGroup;
    }
}
