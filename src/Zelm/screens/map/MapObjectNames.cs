namespace Zelm.Screens.Map;

/// <summary>Names of the objects the map and its episode boards are built from.</summary>
public static class MapObjectNames
{
    public const string IconGoal = "IconGoal";
    public const string LevelBallButton = "Levelball";
    public const string CrossPromotionBanner = "EpisodeBoard_CrossPromo";
    public const string EpisodeBoard = "EpisodeBoard";
}
