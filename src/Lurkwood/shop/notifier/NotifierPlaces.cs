/*
 * Keys for badge places; UINotifierData maps them to ids.
 */
namespace Lurkwood.UI.UINotifier;

public enum NotifierPlaces { none = 0, achievements = 1, shop = 2, perks = 3, friends = 4 }
