namespace Lurkwood;

/// <summary>The scene prop registry's data: the rarity groups with their pick ranges, and every scene prop.</summary>
public sealed class ScenePropsMarker : MonoBehaviour
{
    public sealed class Group
    {
        public PropsSettings.PropRarityTypes propRarityType;
        public MinMaxInt range = new(0, 0);
        public float modifier = 1f;
        public List<ScenePropMarker> props = [];
    }

    public List<Group> pairsTypesProps = [];
    public List<ScenePropMarker> totalPropsOnSceneWithId = [];
}
