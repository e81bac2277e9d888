namespace Lurkwood;

/// <summary>The kind of an "Error" report; its name is the report's parameter key.</summary>
public enum MetricaEventErrorType
{
    error_spawn_team = 0,
    error_double_spawn = 1,
    error_losted_ads = 2,
    error_losted_ads_Reward = 3,
    error_stop_thread = 4,
    error_scene_without_room = 5,
    cause_no_internet = 6,
    exception_socket = 7,
    server_ping_error = 8,
    UserBanned = 9,
    photon = 10,
    error_team_desync_v2 = 11,
    error_master_client_false_suicide = 12,
    error_false_suicide_registration = 13,
    mop_simple_check = 14,
    mop_forced_check = 15,
    lobby_join_timeout = 16,
    ban_check_error = 17,
}
