namespace Lurkwood.Engine;

/// <summary>Opacity and input catching of a whole subtree (the alpha group).</summary>
public sealed class CanvasGroup : UIBehaviour
{
    float alphaValue = 1f;

    public float alpha
    {
        get => alphaValue;
        set => alphaValue = Mathf.Clamp01(value);
    }

    /// <summary>Controls below take no input while false.</summary>
    public bool interactable = true;

    /// <summary>Graphics below are skipped by pointer hit tests while false.</summary>
    public bool blocksRaycasts = true;

    /// <summary>Stops the effect of groups further up.</summary>
    public bool ignoreParentGroups;

    /// <summary>Whether the groups above a transform let it take input.</summary>
    public static bool AllowsInteraction(Transform from)
    {
        for (var t = from; t is not null; t = t.parent)
        {
            var go = t.gameObject;
            if (!go.HoldsCanvasGroup) continue;
            var groups = go.components;
            for (int i = 0; i < groups.Count; i++)
            {
                if (groups[i] is not CanvasGroup g || !g.isActiveAndEnabled) continue;
                if (!g.interactable) return false;
                if (g.ignoreParentGroups) return true;
            }
        }
        return true;
    }
}
