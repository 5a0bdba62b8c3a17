using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// Energy pays for the automatic checklist. Below the maximum a refill countdown runs, and when it
/// ends energy is full in one step.
/// </summary>
public class EnergyManager : Component
{
    public int curEnergy;
    public int TotalEnergy = 20;
    public int curEnergyTime;
    public int totalEnergyTime;
    private GameManager _gameManager = null!;
    private CountdownTimer _timerRoutine = null!;

    private GameData Data => _gameManager._DBManager.CurrentData;

    /// <summary>The energy read-outs; none in a rig without the screens.</summary>
    private IEnergyView? View => _gameManager._UIHandler?.EnergyStore;

    protected override void Awake()
    {
        _timerRoutine = new CountdownTimer(this, () => curEnergyTime, v => curEnergyTime = v,
            _ => View?.UpdateEnergyStatus(), EnergyTimeComplete);
    }

    protected override void Start()
    {
        _gameManager = GameManager.Instance!;
        var data = Data;
        curEnergyTime = data.curEnergyTime;
        if (data.isEnergyFilling || data.CurEnergy < TotalEnergy) StartEnergyTimer();
    }

    public void StartEnergyTimer()
    {
        var data = Data;
        data.isEnergyFilling = true;
        curEnergyTime = data.curEnergyTime;
        totalEnergyTime = data.totalEnergyTime;
        _timerRoutine.Start();
    }

    public void EnergyTimeComplete()
    {
        _timerRoutine.Stop();
        var data = Data;
        data.isEnergyFilling = false;
        data.CurEnergy = TotalEnergy;
        data.curEnergyTime = data.totalEnergyTime;
        View?.ShowEnergy();
        _gameManager._DBManager.SaveGame();
    }

    public void checkEnergyTimeStatus()
    {
        if (curEnergyTime <= 0) EnergyTimeComplete();
    }

    public void UpdateEnergy(int ammt)
    {
        var data = Data;
        int c;
        if (ammt == TotalEnergy)
        {
            // a purchase of exactly the maximum fills energy rather than adding to it
            data.CurEnergy = TotalEnergy;
            c = curEnergy;
        }
        else
        {
            curEnergy = data.CurEnergy + ammt;
            data.CurEnergy = curEnergy;
            c = curEnergy;
        }
        if (c == TotalEnergy)
        {
            EnergyTimeComplete();
            c = curEnergy;
        }
        if (c < TotalEnergy && !data.isEnergyFilling) StartEnergyTimer();
    }
}
