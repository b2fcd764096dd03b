/*
 * Seeds a Currency wallet from DataManager.CurrencyAmount in Awake and copies each later change
 * back through the wallet's event, so GameRoot has to exist before this component wakes, and
 * reading Currency earlier throws.
 */
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Tanks;

/// <summary>Holds the coin wallet and keeps the save record's coin count equal to it on every change.</summary>
public sealed class CurrencyManager : PersistentSingleton<CurrencyManager>
{
    private Currency? currency;
    private readonly Subscriptions subscriptions = new();

    public Currency Currency => currency ?? throw new InvalidOperationException("The wallet has not been created.");

    public int CurrentCurrency => Currency.CurrentCurrency;

    protected override void Awake()
    {
        base.Awake();
        // A duplicate component stops here, so no second wallet is created and no second handler
        // writes to the save record.
        if (!IsInstance)
            return;
        Currency wallet = new(GameRoot.Instance.DataManager.CurrencyAmount);
        currency = wallet;
        subscriptions.Add(() => wallet.CurrencyChanged += OnCurrencyChanged, () => wallet.CurrencyChanged -= OnCurrencyChanged);
    }

    protected override void OnDestroy()
    {
        subscriptions.ReleaseAll();
        base.OnDestroy();
    }

    private void OnCurrencyChanged()
    {
        if (GameRoot.InstanceExists)
            GameRoot.Instance.DataManager.CurrencyAmount = Currency.CurrentCurrency;
    }
}
