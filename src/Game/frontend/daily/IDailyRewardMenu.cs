using System.Numerics;
using Engine;

/// <summary>
/// The part of the main menu that the daily reward works with: closing back to the mode choice and the flying-cash
/// effect with which a claim pays out. The menu hands itself to <see cref="DailyRreward.menu"/>.
/// </summary>
public interface IDailyRewardMenu
{
    /// <summary>Main panel and top bar on.</summary>
    void ShowMenuSelectMode();

    /// <summary>Starts the flying cash from <paramref name="posStart"/>; <paramref name="complete"/> runs once, at the first arrival.</summary>
    void EffectCashFly(Vector2 posStart, Action? complete);
}
