using Checkpost.Engine;
using Checkpost.Game;

namespace Checkpost.Game.Tests;

/// <summary>A save that fails is shown to the player, with its reason, until one succeeds.</summary>
public class SaveNoticeTests
{
    [Fact]
    public void The_notice_shows_the_reason_while_saves_fail_and_goes_once_one_succeeds()
    {
        using var rig = new ScreenRig();
        rig.StartShift();
        var holder = rig.World.Find("SaveNotice")!;
        var notice = holder.GetComponent<SaveNotice>()!;
        rig.Frame();
        Assert.False(ScreenRig.Shown(notice.notice));

        // A folder where the save goes: every save fails until it is gone.
        var store = rig.Gm._DBManager;
        // the shift's own saves may still be on their way to the disk
        store.WaitForWriter();
        File.Delete(store.filePath);
        Directory.CreateDirectory(store.filePath);
        store.SaveGame();
        store.WaitForWriter();
        rig.Frame();
        Assert.True(ScreenRig.Shown(notice.notice));
        Assert.Equal(store.SaveProblem, notice.reasonText.Text);
        Assert.False(string.IsNullOrWhiteSpace(notice.reasonText.Text));
        Assert.True(notice.notice.Transform.FindDeep("Heading")!.SceneObject.GetComponent<Label>()!.Text == SaveNotice.Heading);

        // It stays through frames and further failures, and lets presses through.
        rig.Seconds(5);
        store.SaveGame();
        store.WaitForWriter();
        rig.Frame();
        Assert.True(ScreenRig.Shown(notice.notice));
        Assert.False(notice.notice.GetComponent<Panel>()!.RaycastTarget);

        Directory.Delete(store.filePath);
        store.SaveGame();
        store.WaitForWriter();
        rig.Frame();
        Assert.False(ScreenRig.Shown(notice.notice));
    }
}
