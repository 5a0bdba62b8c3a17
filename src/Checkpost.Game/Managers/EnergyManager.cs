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
    private Routine? _timerRoutine;
    // one body and two handles, begun again for every countdown, so a restart allocates nothing
    private CountdownBody? _timerBody;
    private readonly RoutineHandles _timerHandles = new();

    private Func<int> _read = null!;
    private Action<int> _write = null!;
    private Action<int> _tick = null!;
    private Action _complete = null!;

    private GameData Data => _gameManager._DBManager.CurrentData;

    protected override void Awake()
    {
        _read = () => curEnergyTime;
        _write = v => curEnergyTime = v;
        _tick = _ => _gameManager._UIHandler?.UpdateEnergyStatus();
        _complete = EnergyTimeComplete;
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
        StopCoroutine(_timerRoutine);
        _timerBody ??= new CountdownBody(_read, _write, _tick, _complete);
        _timerRoutine = _timerHandles.Start(this, _timerBody.Restart());
    }

    public void EnergyTimeComplete()
    {
        StopCoroutine(_timerRoutine);
        _timerRoutine = null;
        var data = Data;
        data.isEnergyFilling = false;
        data.CurEnergy = TotalEnergy;
        data.curEnergyTime = data.totalEnergyTime;
        _gameManager._UIHandler?.ShowEnergy();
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
