namespace BlockIsle.Game.Content;

using BlockIsle.Engine;

/// <summary>
/// Builds a scene-object template from its JSON: a name and a list of components, each with a
/// "type": "Model" (a model shown with a material, its texture coordinates mapped into rect) or
/// "BoxCollider" (center and size in the object's own space).
/// </summary>
internal static class TemplateReader
{
    public static SceneObject Read(ContentNode file, ContentLoader loader)
    {
        file.AllowOnly("name", "components");
        var template = SceneObject.CreateTemplate(file.Field("name").String());
        if (file.TryField("components", out var components))
            foreach (var component in components.Items())
                AddComponent(template, component, loader);
        return template;
    }

    private static void AddComponent(SceneObject template, ContentNode node, ContentLoader loader)
    {
        string type = node.Field("type").String();
        switch (type)
        {
            case "Model":
                node.AllowOnly("type", "model", "material", "rect");
                var rect = node.TryField("rect", out var rectField) ? rectField.Rect() : new RectF(0, 0, 1, 1);
                template.AddComponent<MeshHolder>().mesh = MapInto(loader.Model(node.Field("model")), rect);
                template.AddComponent<MeshDrawer>().materials = new[] { loader.Material(node.Field("material")) };
                break;
            case "BoxCollider":
                node.AllowOnly("type", "center", "size");
                var collider = template.AddComponent<BoxCollider>();
                if (node.TryField("center", out var center)) collider.center = center.Vector3();
                if (node.TryField("size", out var size)) collider.size = size.Vector3();
                break;
            default:
                throw node.Field("type").Error($"unknown component type \"{type}\"; expected Model or BoxCollider");
        }
    }

    /// <summary>A copy of the model whose texture coordinates cover rect of the material's texture instead of all of it.</summary>
    private static Mesh MapInto(Mesh model, RectF rect)
    {
        var copy = new Mesh { Name = model.Name };
        copy.SetVertices(model.Vertices);
        copy.SetNormals(model.Normals);
        var uv = model.UV.ToArray();
        for (int i = 0; i < uv.Length; i++) uv[i] = new Vec2f(rect.x + uv[i].X * rect.width, rect.y + uv[i].Y * rect.height);
        copy.SetUV(uv);
        copy.SetSubMeshCount(model.SubMeshCount);
        for (int s = 0; s < model.SubMeshCount; s++) copy.SetTriangles(model.GetTriangles(s), s);
        return copy;
    }
}
