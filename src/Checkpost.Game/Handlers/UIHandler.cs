using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// The one component that owns every screen and button. This part holds what the managers call
/// before the screens exist; each screen group adds its own file.
/// </summary>
public partial class UIHandler : Component
{
    /// <summary>The last refusal prompt asked for, and how many were asked for.</summary>
    public string? lastNotAvailablePrompt;
    public int notAvailablePromptCount;

    // Stand-in until the prompt panel exists: records the text instead of showing it.
    public void showNotAvailablePrompt(string message)
    {
        lastNotAvailablePrompt = message;
        notAvailablePromptCount++;
    }

    // Stand-ins until the HUD exists: the read-outs of cash and gems.
    public void ShowCash() { }
    public void ShowGems() { }
}
