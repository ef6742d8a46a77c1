using System.Globalization;
using System.Numerics;
using Gameplay;
using Timberwatch;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Tweening;
using Timberwatch.Engine.UI;

namespace UI;

/// <summary>
/// The money counter on screen. Whenever money is added it sends a burst of coin icons from around the spawn
/// point to the counter's icon; each landing coin adds its share to the shown number and pulses the icon.
/// Coins are prepared once and reused; they go back to the idle stack when their whole burst has ended.
/// </summary>
public sealed class FlyMoneyView : Behaviour
{
    [Authored] internal Label viewMoneyText = null!;
    [Authored] internal Transform coinEndFlyPoint = null!;
    [Authored] internal Transform coinTemplate = null!;
    [Authored] internal Transform spawnCoinParent = null!;
    [Authored] internal bool activateWithWindow;
    [Authored] internal CanvasGroupBased? canvasGroupBased;
    [Authored] internal int maxSpawnCoinCount = 15;
    [Authored] internal int minAddedMoneyValuePerCoin = 10;
    [Authored] internal Vector2 randomSpawnXOffset = new(-100f, 100f);
    [Authored] internal Vector2 randomSpawnYOffset = new(-100f, 100f);
    internal readonly Stack<Transform> _coins = new();
    internal int _currentMoneyViewValue;
    private readonly Action<int> _onValueAdded;
    private readonly Action<bool> _followWindow;
    private Sequence _pulse;

    public FlyMoneyView()
    {
        _onValueAdded = OnValueAdded;
        _followWindow = visible => SceneObject.SetActive(visible);
    }

    /// <summary>The number shown; it may lag the stored total while coins are in flight.</summary>
    public int ShownValue => _currentMoneyViewValue;

    protected override void Awake()
    {
        for (var i = 0; i < maxSpawnCoinCount; i++) _coins.Push(PrepareCoin());
        if (!activateWithWindow) return;
        canvasGroupBased!.OnEnableAll += _followWindow;
        SceneObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (activateWithWindow && canvasGroupBased is not null) canvasGroupBased.OnEnableAll -= _followWindow;
    }

    protected override void OnEnable()
    {
        _currentMoneyViewValue = MoneyHandler.MoneyData.Value;
        ShowValue();
        MoneyHandler.OnValueAdded += _onValueAdded;
    }

    protected override void OnDisable() => MoneyHandler.OnValueAdded -= _onValueAdded;

    public override void OnValidate()
    {
        this.ThrowErrorIfArgumentIsNull(viewMoneyText, nameof(viewMoneyText));
        this.ThrowErrorIfArgumentIsNull(coinEndFlyPoint, nameof(coinEndFlyPoint));
        this.ThrowErrorIfArgumentIsNull(coinTemplate, nameof(coinTemplate));
        this.ThrowErrorIfArgumentIsNull(spawnCoinParent, nameof(spawnCoinParent));
        if (activateWithWindow) this.ThrowErrorIfArgumentIsNull(canvasGroupBased, nameof(canvasGroupBased));
    }

    private Transform PrepareCoin()
    {
        var coin = EngineObject.Instantiate(coinTemplate, spawnCoinParent);
        coin.SceneObject.SetActive(false);
        return coin;
    }

    private void OnValueAdded(int value)
    {
        var shares = CoinShares.For(value, maxSpawnCoinCount, minAddedMoneyValuePerCoin);
        if (shares.Count == 0) return;
        _pulse = Tweens.Sequence();
        var burst = Tweens.Sequence();
        var inFlight = new List<Transform>(shares.Count);
        for (var i = 0; i < shares.Count; i++)
        {
            var coin = _coins.Count > 0 ? _coins.Pop() : PrepareCoin();
            var start = coin.Position;
            inFlight.Add(coin);
            coin.SceneObject.SetActive(true);
            coin.LocalScale = Vector3.Zero;
            coin.LocalPosition = Vector3.Zero;
            coin.Position = start + new Vector3(
                RandomSource.Range(randomSpawnXOffset.X, randomSpawnXOffset.Y),
                RandomSource.Range(randomSpawnYOffset.X, randomSpawnYOffset.Y), 0f);
            var share = shares.ShareOf(i);
            // The pop-in waits its random delay and the flight starts with it, so the coins appear one after
            // another and land one after another. (A delay set on the scale itself would be part of its span,
            // and the joined flight would start before it.)
            var flight = Tweens.Sequence()
                .AppendInterval(RandomSource.Range(0.1f, 0.4f))
                .Append(Tweens.Scale(coin, 1f, 0.2f).SetEase(Ease.OutCirc))
                .Join(Tweens.Move(coin, coinEndFlyPoint.Position, 0.6f).SetEase(Ease.InBack))
                .OnComplete(() => Land(coin, share));
            burst.Join(flight);
        }
        burst.OnComplete(() =>
        {
            foreach (var coin in inFlight)
            {
                // A landing coin may still be shrinking; it must not finish on the coin's next flight.
                Tweens.Kill(coin);
                coin.SceneObject.SetActive(false);
                coin.LocalPosition = Vector3.Zero;
                _coins.Push(coin);
            }
        });
    }

    private void Land(Transform coin, int share)
    {
        Tweens.Scale(coin, 0f, 0.2f).SetEase(Ease.InCirc).OnComplete(() => coin.SceneObject.SetActive(false));
        _currentMoneyViewValue += share;
        ShowValue();
        _pulse.Kill();
        coinEndFlyPoint.LocalScale = Vector3.One;
        _pulse = Tweens.Sequence()
            .Append(Tweens.Scale(coinEndFlyPoint, 1.15f, 0.1f).SetEase(Ease.OutQuint))
            .Append(Tweens.Scale(coinEndFlyPoint, 1f, 0.3f));
        MyVibration.Haptic(MyHapticTypes.LightImpact);
    }

    private void ShowValue() => viewMoneyText.Text = _currentMoneyViewValue.ToString(CultureInfo.InvariantCulture);
}
