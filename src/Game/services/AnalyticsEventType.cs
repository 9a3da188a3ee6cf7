// The catalogue grows with the analytics services; these are the names the garage and start-up send.
/// <summary>The analytics event names, one value per name.</summary>
public enum AnalyticsEventType
{
    first_start_loading,
    Start_Loading,
    first_enter_game,
    enter_game,
    enter_endless,
    finish_guide_1,
    finish_guide_2,
    finish_guide_3,
    finish_guide,
}
