namespace Lurkwood;

/// <summary>
/// Merges the drawn geometry of a map's static pieces into one mesh per material and layer, so a map of many walls
/// draws in a few calls. Each piece keeps its object, collider, layer and tag; only its renderer goes.
/// </summary>
public static class StaticBatcher
{
    /// <summary>Below the window backend's limit of 16-bit indices per mesh.</summary>
    public const int MaxVerticesPerBatch = 60000;

    /// <summary>Merges the renderers directly under <paramref name="root"/>; returns how many batches it made.</summary>
    public static int MergeChildren(Transform root)
    {
        var groups = new Dictionary<(Material, int), List<MeshFilter>>();
        for (int i = 0; i < root.childCount; i++)
        {
            var child = root.GetChild(i);
            var filter = child.GetComponent<MeshFilter>();
            var renderer = child.GetComponent<MeshRenderer>();
            if (filter?.sharedMesh is null || renderer?.sharedMaterial is not { } material) continue;
            var key = (material, child.gameObject.layer);
            if (!groups.TryGetValue(key, out var list)) groups[key] = list = [];
            list.Add(filter);
        }
        var toRoot = root.worldToLocalMatrix;
        int batches = 0;
        foreach (var ((material, layer), filters) in groups)
        {
            if (filters.Count < 2) continue;
            var positions = new List<Vector3>();
            var normals = new List<Vector3>();
            var indices = new List<int>();
            void Flush()
            {
                if (indices.Count == 0) return;
                var go = new GameObject($"Batch {material.name} {++batches}") { layer = layer };
                go.transform.SetParent(root, false);
                var mesh = new Mesh(go.name) { vertices = [.. positions], normals = [.. normals] };
                mesh.triangles = [.. indices];
                go.AddComponent<MeshFilter>().sharedMesh = mesh;
                go.AddComponent<MeshRenderer>().sharedMaterial = material;
                positions.Clear(); normals.Clear(); indices.Clear();
            }
            foreach (var filter in filters)
            {
                var mesh = filter.sharedMesh!;
                if (positions.Count + mesh.vertexCount > MaxVerticesPerBatch) Flush();
                var m = filter.transform.localToWorldMatrix * toRoot;
                // Normals go through the inverse transpose, so scaled boxes keep square-on faces.
                Matrix4x4.Invert(m, out var inverse);
                var normalMatrix = Matrix4x4.Transpose(inverse);
                int start = positions.Count;
                foreach (var v in mesh.GetVertexSpan()) positions.Add(Vector3.Transform(v, m));
                var source = mesh.GetNormalSpan();
                for (int k = 0; k < mesh.vertexCount; k++)
                    normals.Add(k < source.Length ? Vector3.Normalize(Vector3.TransformNormal(source[k], normalMatrix)) : Vector3.UnitY);
                foreach (var t in mesh.GetTriangleSpan()) indices.Add(start + t);
                EngineObject.DestroyImmediate(filter.GetComponent<MeshRenderer>());
                EngineObject.DestroyImmediate(filter);
            }
            Flush();
        }
        return batches;
    }
}
