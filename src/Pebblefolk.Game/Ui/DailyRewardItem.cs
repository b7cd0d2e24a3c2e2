using System.Text;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Content;

namespace Pebblefolk.Game.Ui;

/// <summary>One day tile of the calendar: its day label, its slots' text, its picture and the today and rewarded marks.</summary>
public sealed class DailyRewardItem : Component
{
    /// <summary>Day index 0..6, designer-set.</summary>
    public int id;

    public UiLabel? lbDay;
    public UiLabel? lbValue;
    public UiImage? icon;

    /// <summary>Marks of a day already claimed and of today.</summary>
    public GameObject? rewarded;

    public GameObject? today;

    public void SetItem(DrSlotList drSlotList, int todayIndex, PanelDailyReward panelDailyReward)
    {
        ArgumentNullException.ThrowIfNull(drSlotList);
        ArgumentNullException.ThrowIfNull(panelDailyReward);
        if (id == todayIndex)
        {
            panelDailyReward.todayReward = drSlotList;
            lbDay?.SetText("Today");
        }
        else
        {
            lbDay?.SetFormat("Day {0}", id + 1);
        }

        var text = new StringBuilder();
        foreach (var slot in drSlotList.drSlots)
        {
            if (text.Length > 0)
            {
                text.Append('\n');
            }

            text.Append(PanelDailyReward.SlotText(slot));
        }

        lbValue?.SetText(text.ToString());
        today?.SetActive(id == todayIndex);
        rewarded?.SetActive(id < todayIndex);
    }
}
