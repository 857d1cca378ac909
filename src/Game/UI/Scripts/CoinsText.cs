/*
 * Writes the coin balance into the label on the same object. Refresh reads the balance from
 * MetaProgression, not from the message, which serves only as a signal.
 */
using System.Globalization;
using Broadside.Engine;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>The coin balance, rewritten when enabled and on every balance message.</summary>
public sealed class CoinsText : Component
{
    private Label? _label;

    protected override void Awake() => _label = GetComponent<Label>();

    protected override void OnEnable()
    {
        Events.Subscribe<AmountOfCoinsChangedPayload>(this, _ => Refresh());
        // Catches up on changes made while this was disabled and unsubscribed.
        Refresh();
    }

    protected override void OnDisable() => Events.Unsubscribe<AmountOfCoinsChangedPayload>(this);

    private void Refresh()
    {
        if (_label is not null) _label.Text = MetaProgression.GetAmountOfCoins().ToString(CultureInfo.InvariantCulture);
    }
}
