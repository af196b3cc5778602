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

    /// <summary>The money of the spills still under way: spawned or yet to spawn, flying or waiting to fly.</summary>
    public long OnItsWay => onItsWay;

    /// <summary>
    /// Credits at once everything still on its way to the label and ends the spills and flights, so that leaving
    /// the level (Continue) loses none of the money its targets spilled.
    /// </summary>
    public void CreditOnItsWay()
    {
        StopAllRoutines();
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
            StartRoutine(FlyToUI(pile, pileValue));
            yield return Wait.Frame;
        }
        foreach (var coin in coins)
        {
            StartRoutine(FlyToUI(coin, coinValue));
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

    IEnumerator FlyToUI(SceneObject item, int value)
    {
        var transform = item.Transform;
        Vec3 startPosition = transform.Position;
        Vec3 rotationDirection = GameRandom.OnUnitSphere;
        float rotationSpeed = GameRandom.Range(minMaxRotateSpeed.X, minMaxRotateSpeed.Y);
        Vec3? pos = LabelScreenPoint();
        Vec3 startScale = transform.LocalScale;
        Vec3 endScale = new(0.1f, 0.1f, 0.1f);
        float t = 0f;
        while (true)
        {
            float dt = GameTime.DeltaTime;
            float blend = GameMath.Clamp01(t);
            transform.Position = startPosition + (WorldPointOf(pos) - startPosition) * blend;
            transform.LocalRotation *= GameMath.Euler(rotationDirection * (rotationSpeed * dt));
            transform.LocalScale = startScale + (endScale - startScale) * blend;
            yield return Wait.Frame;
            float distance = Vec3.Distance(startPosition, WorldPointOf(pos));
            t = distance > 0f ? t + GameTime.DeltaTime * (flySpeed / distance) : 1f;
            if (t >= 1f) break;
        }
        if (!item.IsDestroyed) ObjectPool.Despawn(item);
        onItsWay -= value;
        Credit(value);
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

    /// <summary>The world point under the label's screen point now: it follows the camera as the camera moves.</summary>
    Vec3 WorldPointOf(Vec3? labelScreenPoint)
    {
        if (labelScreenPoint is not { } screen || !cam.Exists()) return Transform.Position;
        return cam.ScreenToWorldPoint(screen);
    }

    void ShowMoney()
    {
        if (moneyDisplay != null) moneyDisplay.Text = SpritePrefix + Money.ToString(CultureInfo.InvariantCulture);
    }
}
