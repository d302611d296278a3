/*
 * Copies the MoneyManager's money and income into two labels. Start fills them once, and between
 * OnEnable and OnDisable the manager's change events rewrite them.
 */
using Vostrel.Economy;
using Vostrel.Platform;
using Vostrel.Platform.UI;

namespace Vostrel.Board;

/// <summary>The board's money and income per second as plain figures, refreshed when they change.</summary>
public sealed class BoardPurse : Behaviour
{
    public UiText? MoneyText;

    public UiText? MoneyPerSecText;

    private MoneyManager.MoneyChanged? _onMoney;
    private MoneyManager.MoneyPerSecChanged? _onIncome;

    /// <summary>
    /// Must run before OnEnable, which subscribes these two delegates; OnDisable removes the same
    /// ones.
    /// </summary>
    protected override void Awake()
    {
        _onMoney = ShowMoney;
        _onIncome = ShowIncome;
    }

    protected override void OnEnable()
    {
        MoneyManager.OnMoneyChanged += _onMoney;
        MoneyManager.OnMoneyPerSecChanged += _onIncome;
    }

    protected override void OnDisable()
    {
        MoneyManager.OnMoneyChanged -= _onMoney;
        MoneyManager.OnMoneyPerSecChanged -= _onIncome;
    }

    /// <summary>
    /// Without this the labels would keep the scene's text until the first event.
    /// </summary>
    protected override void Start()
    {
        ShowMoney();
        ShowIncome();
    }

    private void ShowMoney()
    {
        // With no label or no manager the old text stays.
        if (MoneyText != null && MoneyManager.Instance is { } money)
        {
            MoneyText.Text = NumbersTools.Format(money.Money);
        }
    }

    private void ShowIncome()
    {
        if (MoneyPerSecText != null && MoneyManager.Instance is { } money)
        {
            MoneyPerSecText.Text = NumbersTools.Format(money.MoneyPerSec) + "/SEC";
        }
    }
}
