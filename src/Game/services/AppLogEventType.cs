namespace Game.Services;

/// <summary>The game's analytics events; a value's name is the event name that goes out.</summary>
public enum AppLogEventType
{
    gt_log_in = 0,
    gt_ad_request = 1,
    gt_ad_send = 2,
    gt_ad_show = 3,
    gt_levelup = 4,
    gt_guide = 5,
    gt_activity = 6,
    gt_start_play = 7,
    gt_end_play = 8,
    gt_revive = 9,
    gt_get_coins = 10,
    gt_cost_coins = 11,
    gt_shoptrade = 12,
    gt_get_item = 13,
}
