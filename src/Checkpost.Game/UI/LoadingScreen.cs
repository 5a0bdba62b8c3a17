using System.Collections;
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// Loads the next scene in the background behind a progress bar, a percentage and a rotating line
/// of checkpoint statements. The progress shown is simulated over a fixed duration; the new scene
/// replaces this one only once that has run out and the scene has loaded. Works from its first show.
/// </summary>
public class LoadingScreen : Component
{
    public static readonly string[] DefaultStatements =
    {
        "Scanning vehicle for hidden compartments...",
        "Verifying driver's identity...",
        "Checking for forged documents...",
        "Reviewing previous inspection history...",
        "Preparing inspection tools...",
        "Running license plate through the database...",
        "Matching cargo list with physical items...",
        "Observing driver behavior...",
        "Checking for unusual travel patterns...",
        "Monitoring passenger body language...",
        "Watching for nervous gestures...",
        "Reviewing customs declaration...",
        "Testing vehicle weight against manifest...",
        "Activating drug detection sensors...",
        "Verifying vehicle registration...",
        "Listening for false floor panels...",
        "Searching interior for hidden items...",
        "Analyzing luggage contents...",
        "Testing suspicious substances...",
        "Checking engine compartment...",
        "Inspecting tire wells...",
        "Reviewing smuggling intel reports...",
        "Watching border surveillance footage...",
        "Cross-checking item origins...",
        "Inspecting undercarriage with mirror...",
        "Verifying import/export permits...",
        "Confirming inspection checklist...",
        "Logging inspection into system...",
        "Finalizing security clearance...",
        "Stay alert \u2014 every detail matters.",
    };

    // "0%" to "100%", made once so the bar allocates nothing while it runs.
    private static readonly string[] Percentages = MakePercentages();

    public Image? loadingBarFill;
    public Label? progressText;
    public Label? statementText;
    public float statementChangeInterval = 2f;
    public float simulatedLoadDuration = 15f;
    public List<string> loadingStatements = new(DefaultStatements);
    public string sceneToLoad = "YourSceneName";

    /// <summary>The background load, once started (for tests and the host).</summary>
    public SceneLoadOperation? Operation { get; private set; }

    protected override void Start() => StartCoroutine(LoadAsync(sceneToLoad));

    private IEnumerator LoadAsync(string sceneName)
    {
        var operation = World.Scenes.LoadSceneAsync(sceneName);
        operation.AllowSceneActivation = false;
        Operation = operation;
        StartCoroutine(StatementRoutine());

        float timer = 0f;
        while (timer < simulatedLoadDuration)
        {
            timer += World.Clock.DeltaTime;
            var fraction = Math.Clamp(timer / simulatedLoadDuration, 0f, 1f);
            if (loadingBarFill != null) loadingBarFill.FillAmount = fraction;
            if (progressText != null) progressText.Text = PercentText(fraction);
            yield return null;
        }

        if (loadingBarFill != null) loadingBarFill.FillAmount = 1f;
        if (progressText != null) progressText.Text = Percentages[100];
        yield return new WaitForSeconds(0.5f);
        operation.AllowSceneActivation = true;
    }

    private IEnumerator StatementRoutine()
    {
        var wait = new WaitForSeconds(statementChangeInterval);
        int index = 0;
        while (true)
        {
            if (loadingStatements.Count > 0)
            {
                if (statementText != null) statementText.Text = loadingStatements[index % loadingStatements.Count];
                index++;
            }
            yield return wait;
        }
    }

    /// <summary>The percentage of a fraction from 0 to 1: the nearest whole number, an exact half to the even one.</summary>
    public static string PercentText(float fraction)
    {
        var percent = (int)Math.Round(Math.Clamp(fraction, 0f, 1f) * 100f, MidpointRounding.ToEven);
        return Percentages[percent];
    }

    private static string[] MakePercentages()
    {
        var texts = new string[101];
        for (int i = 0; i <= 100; i++) texts[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        return texts;
    }
}
