/*
 * Gathers one analytics record about a scene prop and sends it through Metrica, reading the prop's
 * body, colliders and layers at the moment of the call. The scene and stage lookups give
 * placeholder values instead of failing.
 */
using Lurkwood;
using Lurkwood.GameStages;

/// <summary>The analytics report of a scene prop put back after it left the map.</summary>
public static class ScenePropEscapeReporter
{
    public static void Report(Prop? sceneProp, string source)
    {
        if (sceneProp is null || !sceneProp) return;
        // Destroyed entries and missing colliders are skipped, and a layer shared by several
        // colliders is listed once. Two colliders on one layer therefore give a single name, and
        // no live collider gives "none".
        var layers = sceneProp._propColliders.Where(l => l && l.Collider is { } c && c).Select(l => LayerMask.LayerToName(l.Collider!.gameObject.layer)).Distinct().ToList();
        var body = sceneProp.PropRigidBodyController.Rigidbody;
        Metrica.EscapeMap(LayerMask.LayerToName(sceneProp.gameObject.layer), layers.Count > 0 ? string.Join(",", layers) : "none", SceneName(),
            sceneProp.transform.position, sceneProp.name.Replace("(Clone)", "", StringComparison.Ordinal).Trim(), Team.SceneProp, false, false,
            body is not null && body ? body.velocity.Length() : 0f, StageName(), RealtimeNetwork.Client.RoundTripTime, source);
    }

    internal static string SceneName()
    {
        try
        {
            return SceneManager.GetActiveScene().name;
        }
        catch (Exception)
        {
            return "unknown";
        }
    }

    /// <summary>
    /// StageType.Count stands in when no controller instance exists.
    /// </summary>
    internal static string StageName() => (GameStageController.Instance?.CurrentStage ?? GameStageController.StageType.Count).ToString();
}
