/*
 * Names the targets that UIListView.ScrollTo turns into scroll positions.
 */
namespace Quorvel.Game;

public enum ScrollPosision
{
    Left = 0,
    Right = 1,
    Center = 2,
    Top = 3,
    Bottom = 4,
}
