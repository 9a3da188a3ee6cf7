using System.Text.Json;
using Engine;

namespace Game.Tests.Assets;

/// <summary>
/// Templates and layouts put objects on layers by name or by number, and cameras and raycasts find the game's
/// layers by name: with the game's layers registered, every layer the assets or the code name is a named layer,
/// or the object would sit where no camera draws it and no raycast meets it.
/// </summary>
public class LayerLintTests
{
    private static string AssetsRoot => RepoPaths.Assets;

    [Fact]
    public void EveryLayerTheAssetsAndTheCodeNameIsAGameLayer()
    {
        GameLayers.Register();
        var unknown = new SortedSet<string>(StringComparer.Ordinal);
        var seen = 0;
        foreach (var file in Directory.EnumerateFiles(AssetsRoot, "*.json", SearchOption.AllDirectories))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            foreach (var layer in Layers(doc.RootElement))
            {
                seen++;
                var known = layer.ValueKind == JsonValueKind.Number
                    ? LayerMask.LayerToName(layer.GetInt32()).Length > 0
                    : LayerMask.NameToLayer(layer.GetString() ?? string.Empty) >= 0;
                if (!known)
                {
                    unknown.Add(Path.GetRelativePath(AssetsRoot, file) + ": layer " + layer.GetRawText());
                }
            }
        }

        foreach (var name in new[] { UIGameMain.CarLayerName, CarModelMgr.FigureLayerName, MapCreator.RoadLayerName, "Car", "Character", "UIEffect", "UIModel" })
        {
            if (LayerMask.NameToLayer(name) < 0)
            {
                unknown.Add("code: layer \"" + name + "\"");
            }
        }

        Assert.True(seen > 0, "no template names a layer: the scan is looking in the wrong place");
        Assert.True(unknown.Count == 0, "layers no one registered:\n" + string.Join("\n", unknown));
    }

    private static IEnumerable<JsonElement> Layers(JsonElement node)
    {
        if (node.ValueKind == JsonValueKind.Object)
        {
            foreach (var property in node.EnumerateObject())
            {
                if (property.NameEquals("layer") && property.Value.ValueKind is JsonValueKind.Number or JsonValueKind.String)
                {
                    yield return property.Value;
                }
                else
                {
                    foreach (var inner in Layers(property.Value))
                    {
                        yield return inner;
                    }
                }
            }
        }
        else if (node.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in node.EnumerateArray())
            {
                foreach (var inner in Layers(item))
                {
                    yield return inner;
                }
            }
        }
    }
}
