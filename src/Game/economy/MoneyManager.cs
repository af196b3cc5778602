using System.Collections;
using System.Globalization;

/// <summary>
/// The player's money in the throwing game: loads the saved amount, spills coins and piles around destroyed
/// targets, flies them to the money label, credits them there and saves the total when asked.
/// </summary>
public sealed class MoneyManager : Component, ISingleton
{
    public const string MONEY_KEY = "MONEY";
    public const int WAIT_BEFORE_FRAME = 20;
    public const string MoneyLabelName = "MONEY DISPLAY TEXT";
    const string SpritePrefix = "<sprite=0> ";
    const float SpillRadius = 2f;

    public static MoneyManager? Instance { get; private set; }

    static MoneyManager() => Runtime.RegisterReset(() => Instance = null);

    public int Money { get; private set; }

    /// <summary>The money the level started with, as saved.</summary>
    public int StartMoney { get; private set; }

    /// <summary>What this level's targets have spilled so far, arrived at the counter or still on the way.</summary>
    public long EarnedThisLevel => (long)Money - StartMoney + onItsWay;

    public Template? coinTemplate;
    public Template? pileTemplate;
    public int coinValue = 1;
    public int pileValue = 100;
    public float flySpeed = 5f;
    public Vec2 minMaxRotateSpeed = new(5f, 10f);
    public float depthFromCamera = 5f;
    public UiLabel? moneyDisplay;
    public Animator? anim;
    public Camera? cam;
    public int spawnCounter;
    long onItsWay;
    readonly int bump = Animator.StringToHash("bump");
    readonly List<CoinFlight> flights = new();
    Routine? flightsRoutine;
    Vec3 convertedScreenPoint, convertedWorldPoint;
    Camera? convertedCamera;
    int convertedFrame = -1;

    public int CoinValue => coinValue;
    public int PileValue => pileValue;
    public Template? CoinTemplate => coinTemplate;
    public Template? PileTemplate => pileTemplate;

    public void SetupInstance() => Instance = this;

    protected override void OnCreate()
    {
        Money = StartMoney = KeyValueStore.Current.GetInt(MONEY_KEY, 0);
        var label = SceneObject.Find(MoneyLabelName);
        moneyDisplay = label?.GetComponent<UiLabel>();
        anim = label?.GetComponent<Animator>();
        ShowMoney();
        cam = Camera.Main;
    }

    /// <summary>Spills <paramref name="value"/> as piles and coins around <paramref name="spawnPos"/>; returns at once.</summary>
    public void SpawnMoney(int value, Vec3 spawnPos) => StartRoutine(SpawnMoneyRoutine(value, spawnPos));

    public void Save() => KeyValueStore.Current.SetInt(MONEY_KEY, Money);

    /// <summary>
    /// Saves the money as it will stand once everything on its way has arrived, leaving the flights to fly on: what a
    /// won level keeps however its win screen is left.
    /// </summary>
    public void SaveIncludingOnItsWay() =>
        KeyValueStore.Current.SetInt(MONEY_KEY, (int)Math.Clamp(Money + onItsWay, int.MinValue, int.MaxValue));

    /// <summary>The money of the spills still under way: spawned or yet to spawn, flying or waiting to fly.</summary>
    public long OnItsWay => onItsWay;

    /// <summary>
    /// Credits at once everything still on its way to the label and ends the spills and flights, so that leaving
    /// the level (Continue) loses none of the money its targets spilled.
    /// </summary>
    public void CreditOnItsWay()
    {
        StopAllRoutines();
        flights.Clear();
        long due = onItsWay;
        onItsWay = 0;
        Credit(due);
    }

    /// <summary>How a value splits: piles while more than a pile's worth is left, the rest as coins.</summary>
    public static (int piles, int coins) Split(int value, int pileValue)
    {
        if (value <= 0 || pileValue < 1) return (0, Math.Max(0, value));
        int piles = (value - 1) / pileValue;
        return (piles, value - piles * pileValue);
    }

    IEnumerator SpawnMoneyRoutine(int value, Vec3 spawnPos)
    {
        // Equal values would make piles and coins one entry of the spill; nothing is spilled then.
        if (pileValue == coinValue) yield break;
        var (pilesToSpawn, coinsToSpawn) = Split(value, pileValue);
        onItsWay += (long)pilesToSpawn * pileValue + (long)coinsToSpawn * coinValue;
        var piles = new List<SceneObject>(pilesToSpawn);
        var coins = new List<SceneObject>(coinsToSpawn);

        for (int i = 0; i < pilesToSpawn; i++)
            if (Spawn(pileTemplate, spawnPos, piles)) yield return Wait.Frame;
        for (int i = 0; i < coinsToSpawn; i++)
            if (Spawn(coinTemplate, spawnPos, coins)) yield return Wait.Frame;
        yield return Wait.Frame;

        foreach (var pile in piles)
        {
            StartFlight(pile, pileValue);
            yield return Wait.Frame;
        }
        foreach (var coin in coins)
        {
            StartFlight(coin, coinValue);
            yield return Wait.Frame;
        }
    }

    /// <summary>Spawns one item near the spill's centre; true when the spill should yield a frame now.</summary>
    bool Spawn(Template? template, Vec3 spawnPos, List<SceneObject> into)
    {
        Vec3 offset = GameRandom.InsideUnitSphere;
        float spread = GameRandom.Range(-SpillRadius, SpillRadius);
        if (template != null) into.Add(ObjectPool.Spawn(template, spawnPos + offset * spread, GameRandom.RotationUniform));
        spawnCounter++;
        return spawnCounter % WAIT_BEFORE_FRAME == 0;
    }

    /// <summary>Sends an item on its way to the label: its first step is taken now, the others once a frame.</summary>
    void StartFlight(SceneObject item, int value)
    {
        var flight = new CoinFlight(item, value, GameRandom.OnUnitSphere,
            GameRandom.Range(minMaxRotateSpeed.X, minMaxRotateSpeed.Y), LabelScreenPoint(), GameTime.FrameCount);
        flight.Move(WorldPointOf(flight.LabelPoint), GameTime.DeltaTime);
        flights.Add(flight);
        if (flightsRoutine is not { IsRunning: true }) flightsRoutine = StartRoutine(FlyToUI());
    }

    /// <summary>One routine flies every item in the air, so a spill makes no routine, iterator or list per coin.</summary>
    IEnumerator FlyToUI()
    {
        while (flights.Count > 0)
        {
            yield return Wait.Frame;
            AdvanceFlights();
        }
    }

    void AdvanceFlights()
    {
        long credited = 0;
        int kept = 0;
        bool arrived = false;
        for (int i = 0; i < flights.Count; i++)
        {
            var flight = flights[i];
            if (flight.StartFrame == GameTime.FrameCount) { flights[kept++] = flight; continue; }
            var target = WorldPointOf(flight.LabelPoint);
            if (flight.Advance(target, GameTime.DeltaTime * flySpeed))
            {
                flights[kept++] = flight;
                continue;
            }
            if (flight.Item.Exists()) ObjectPool.Despawn(flight.Item);
            onItsWay -= flight.Value;
            credited += flight.Value;
            arrived = true;
        }
        flights.RemoveRange(kept, flights.Count - kept);
        if (!arrived) return;
        AudioPlayback.PlayOneShot(ClipSynth.CoinPickup, 0.35f);
        Credit(credited);
        if (anim.Exists())
        {
            anim.ResetTrigger(bump);
            anim.SetTrigger(bump);
        }
    }

    void Credit(long value)
    {
        Money = (int)Math.Clamp(Money + value, int.MinValue, int.MaxValue);
        ShowMoney();
    }

    /// <summary>The label's screen point in pixels, <see cref="depthFromCamera"/> deep, taken once per flight; none without a label.</summary>
    Vec3? LabelScreenPoint()
    {
        if (!moneyDisplay.Exists()) return null;
        Vec3 screen = moneyDisplay.Transform.Position;
        return new Vec3(screen.X, screen.Y, depthFromCamera);
    }

    /// <summary>
    /// The world point under the label's screen point now: it follows the camera as the camera moves. Worked out once
    /// a frame for all the items that aim at the same screen point.
    /// </summary>
    Vec3 WorldPointOf(Vec3? labelScreenPoint)
    {
        if (labelScreenPoint is not { } screen || !cam.Exists()) return Transform.Position;
        if (convertedFrame != GameTime.FrameCount || convertedScreenPoint != screen || convertedCamera != cam)
        {
            convertedWorldPoint = cam.ScreenToWorldPoint(screen);
            convertedScreenPoint = screen;
            convertedCamera = cam;
            convertedFrame = GameTime.FrameCount;
        }
        return convertedWorldPoint;
    }

    void ShowMoney()
    {
        if (moneyDisplay != null) moneyDisplay.Text = SpritePrefix + Money.ToString(CultureInfo.InvariantCulture);
    }
}
