using System.Numerics;
using Checkpost.Engine;
using Checkpost.Game;

namespace Checkpost.Game.Tests;

/// <summary>
/// The interstitial comes up five seconds after the verdict panel; a Continue press aimed at the
/// panel as the ad appears must not be eaten by the ad.
/// </summary>
public class AdGraceTests
{
    private const float Frame = 1f / 60f;
    private const int HoldFrames = 12; // a click of a fifth of a second, long enough to be under way as the ad comes up
    private const int LastFrame = 6 * 60;

    private sealed class VerdictRig : IDisposable
    {
        public readonly ScreenRig Screen = new();
        public readonly Button Continue;
        public int Continues;

        public VerdictRig(bool ads)
        {
            RemoteConfigManager.Instance!.configData!.AdsEnable = ads;
            // the ad services start six seconds in; by nine an interstitial has loaded
            Screen.StartShift();
            Screen.Seconds(9);
            Continue = Screen.Ui.Verdict.PassFailPanel!.Transform.FindDeep("Continue")!.SceneObject.GetComponent<Button>()!;
            Continue.onClick.AddListener(() => Continues++);
        }

        public World World => Screen.World;
        public AdOverlay Overlay => AdOverlay.Instance!;
        public bool PanelUp => ScreenRig.Shown(Screen.Ui.Verdict.PassFailPanel);

        public void Step(bool down)
        {
            World.Input.SetPointer(Continue.SceneObject.GetComponent<RectTransform>()!.GetScreenCenter(), down);
            World.Step(Frame);
        }

        /// <summary>Presses where Continue is: down at this frame, up a fifth of a second later.</summary>
        public void Press()
        {
            for (int i = 0; i < HoldFrames; i++) Step(true);
            Step(false);
        }

        /// <summary>Waits out the ad, if one is up, and closes it with its own button.</summary>
        public void CloseAd()
        {
            var guard = new StallGuard(World, 20);
            while (Overlay.IsFullScreenUp && !Overlay.CanClose)
            {
                Step(false);
                if (guard.Expired() is { } why) Assert.Fail("the ad never let itself be closed: " + why);
            }
            if (!Overlay.IsFullScreenUp) return;
            Assert.True(World.Ui.SimulateClick(Overlay.CloseButton.SceneObject.GetComponent<RectTransform>()!.GetScreenCenter()));
            Assert.False(Overlay.IsFullScreenUp);
        }

        public void Dispose() => Screen.Dispose();
    }

    public static TheoryData<bool> AdsOnAndOff() => new() { true, false };

    [Theory]
    [MemberData(nameof(AdsOnAndOff))]
    public void Continue_pressed_at_any_frame_of_the_first_six_seconds_continues_exactly_once(bool ads)
    {
        using var rig = new VerdictRig(ads);
        var adsSeen = 0;
        for (int frame = 0; frame <= LastFrame; frame++)
        {
            rig.Continues = 0;
            rig.Screen.Ui.LateShowPassFail();
            for (int i = 0; i < frame; i++) rig.Step(false);
            var adsBefore = rig.Overlay.FullScreenCount;
            // the ad's own presses begin after its grace; one that begins earlier was aimed at the panel
            var adOwnsThePress = rig.Overlay.IsFullScreenUp && rig.Overlay.Elapsed + Frame >= PressGrace.DefaultSeconds;
            rig.Press();

            if (adOwnsThePress)
            {
                Assert.True(rig.PanelUp, $"frame {frame}: a press on the ad went through to the panel");
                Assert.Equal(0, rig.Continues);
                rig.CloseAd();
                rig.Step(false);
                Assert.True(rig.PanelUp, $"frame {frame}: closing the ad closed the panel too");
                rig.Press();
            }
            Assert.True(!rig.PanelUp, $"frame {frame}: Continue was pressed but the panel stayed (ad up: {rig.Overlay.IsFullScreenUp}, under the pointer: {rig.World.Ui.Raycast(rig.World.Input.PointerPosition)?.Name})");
            Assert.True(rig.Continues == 1, $"frame {frame}: {rig.Continues} continues");

            // the countdown still brings its ad after an early Continue; it is closed before the next verdict
            var guard = new StallGuard(rig.World, 20);
            while ((ads && rig.Screen.Ui.AdPanel!.activeSelf) || rig.Overlay.IsFullScreenUp)
            {
                rig.CloseAd();
                rig.Step(false);
                if (guard.Expired() is { } why) Assert.Fail($"frame {frame}: the ad countdown never ended: " + why);
            }
            adsSeen += rig.Overlay.FullScreenCount - adsBefore;
        }
        if (ads) Assert.True(adsSeen > 0);
        else Assert.Equal(0, rig.Overlay.FullScreenCount);
    }
}
