/*
 * Pairs a place with its badge's icon key for SetImage.
 */
namespace Lurkwood.PopupWindows.Ranks.Customization;

public sealed partial class UIRanksPlaceStorage
{
    public sealed class PlaceElement
    {
        public int place;
        public string? sprite;
    }
}
