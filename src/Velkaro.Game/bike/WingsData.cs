namespace Velkaro.Game.Bike;

/// <summary>
/// The wing sets offered for one display bike of the garage: shows the chosen one, steps through
/// them and stores the choice at once under the bike's "nCarWings" key.
/// </summary>
public sealed class WingsData : Behaviour
{
    public int CurrentCarNo;
    public GameObject[] Wings = Array.Empty<GameObject>();
    public Text? WingNoText;
    public Text? WingNameText;
    public int CurrentWingNo;

    private SettingKey Key => SettingKeys.CarWings(CurrentCarNo);

    protected override void Awake()
    {
        if (!canvas_handler.instance.IsAlive()) return;
        WingNoText = canvas_handler.instance!.WingNoText;
        WingNameText = canvas_handler.instance.WingNameText;
    }

    protected override void OnEnable()
    {
        CurrentWingNo = StoredChoice();
        int shown = StoredChoice();
        for (int i = 0; i < Wings.Length; i++) Wings[i].SetActive(i == shown);
        SetName();
        SetCounter();
    }

    public void ActiveNextWing() => Step(CurrentWingNo < Wings.Length - 1 ? CurrentWingNo + 1 : 0);

    public void ActivePreviousWing() => Step(CurrentWingNo < 1 ? Wings.Length - 1 : CurrentWingNo - 1);

    private void Step(int next)
    {
        // A bike without wing sets has nothing to step through.
        if (Wings.Length == 0) return;
        if (CurrentWingNo >= 0 && CurrentWingNo < Wings.Length) Wings[CurrentWingNo].SetActive(false);
        CurrentWingNo = next;
        Wings[CurrentWingNo].SetActive(true);
        Settings.Set(Key, CurrentWingNo);
        SetCounter();
        SetName();
    }

    /// <summary>The stored choice; one outside this bike's sets (a damaged store) shows the first set.</summary>
    private int StoredChoice()
    {
        int stored = Settings.Get(Key);
        if (stored >= 0 && stored < Math.Max(1, Wings.Length)) return stored;
        Log.Warning($"Stored wing set {stored} of bike {CurrentCarNo} is not one of its {Wings.Length}; showing the first.");
        return 0;
    }

    private void SetCounter()
    {
        if (WingNoText.IsAlive()) WingNoText!.text = $"{CurrentWingNo + 1}/{Wings.Length}";
    }

    private void SetName()
    {
        if (!WingNameText.IsAlive()) return;
        var names = canvas_handler.instance.IsAlive() ? canvas_handler.instance!.WingsNameString : Array.Empty<string>();
        WingNameText!.text = CurrentWingNo < names.Length ? names[CurrentWingNo] : "";
    }
}
