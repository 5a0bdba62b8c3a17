/*
 * Gives buttons, the scripted officer and managers one place to call for choosing a post and
 * running the cells, the storage and the transport, while the state and widgets stay in the
 * screens behind it. The calls split over three screens: Checkpost for the post choice, Found for
 * storing an object, Facilities for the rest. The constructor fills those fields from the
 * registry, so they are set before Start or any press can run. ShowRewarded is the exception: it
 * goes to the ad facade, and without an AdsHandler instance the reward is dropped.
 */
using Checkpost.Engine;
using static Checkpost.Game.Widgets;

namespace Checkpost.Game;

// The checkpost choice and the facility screens: the infrastructure menu, its cells and storage tabs and the transport.
public partial class UIHandler
{
    /// <summary>
    /// Start calls this too, after _gameManager is linked and before the first cash, gem, XP and
    /// energy read-outs.
    /// </summary>
    public void OpenCheckpostPanel() => Checkpost.OpenCheckpostPanel();
    public void SelectCheckPost(int id) => Checkpost.SelectCheckPost(id);
    /// <summary>
    /// Also fulfils ITrainingView.CloseCheckpostPanel, so it must stay public with this signature.
    /// </summary>
    public void CloseCheckpostPanel() => Checkpost.CloseCheckpostPanel();

    public void ShowInfrastructure() => Facilities.ShowInfrastructure();
    public void HideInfrastructure() => Facilities.HideInfrastructure();
    public void OpenInfraPage(int index) => Facilities.OpenInfraPage(index);
    public void NextInfraPage() => Facilities.NextInfraPage();
    public void PreviousInfaPage() => Facilities.PreviousInfaPage();
    public void OpenDetentionDetailsPanel() => Facilities.OpenDetentionDetailsPanel();
    public void CloseDetentionDetailsPanel() => Facilities.CloseDetentionDetailsPanel();
    public void OpenDetentionPanel() => Facilities.OpenDetentionPanel();
    public void CloseDetentionPanel() => Facilities.CloseDetentionPanel();
    public void OpenStorageDetailsPanel() => Facilities.OpenStorageDetailsPanel();
    public void CloseStorageDetailsPanel() => Facilities.CloseStorageDetailsPanel();
    public void OpenStoragePanel() => Facilities.OpenStoragePanel();
    public void CloseStoragePanel() => Facilities.CloseStoragePanel();
    public void ShowFacilityCounts() => Facilities.ShowFacilityCounts();
    /// <summary>
    /// Routed to Found, unlike its neighbours.
    /// </summary>
    public void SendObjectToStore() => Found.SendObjectToStore();
    public void SendToJail() => Facilities.SendToJail();
    public void auctionIt() => Facilities.auctionIt();
    public void TransportObjects() => Facilities.TransportObjects();
    public void SendTransportNow() => Facilities.SendTransportNow();
    public void SpeedUpTransport() => Facilities.SpeedUpTransport();
    public void SkipTransport() => Facilities.SkipTransport();
    public void SpeedUpTransportBonus() => Facilities.SpeedUpTransportBonus();
    public void TransportStatusPanelEnable(bool stat) => Facilities.TransportStatusPanelEnable(stat);
    public void UpdateTransportDetails() => Facilities.UpdateTransportDetails();
    public void UpdateTransportStatus() => Facilities.UpdateTransportStatus();

    /// <summary>Asks the ad facade for a rewarded video; the reward runs only if one was watched to the end.</summary>
    internal static void ShowRewarded(Action reward) => AdsHandler.Instance?.ShowRewardedVideo(reward);
}
