using Kickturn.Engine;

namespace Kickturn.Game.Content.Levels;

/// <summary>"Support/Line": the unlit material the developer overlays draw their lines with, carried by a template.</summary>
[Template(PATH)]
sealed class LineMaterialTemplate : ITemplateBuilder
{
    public const string PATH = QVCameraDrawOverscan.LINE_MATERIAL;
    public const string SHADER = "Kickturn/Line";

    public GameObject Build()
    {
        var go = new GameObject("Line");
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find(SHADER)) { name = "Line", color = Color.white };
        return go;
    }
}
