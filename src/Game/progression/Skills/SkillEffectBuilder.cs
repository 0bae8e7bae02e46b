using System.Numerics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Scene;

namespace Bramblecup.Game.Progression.Skills;

/// <summary>The glow an overcharge shows on a station's cell or over a worker: a spark above it.</summary>
public static class SkillEffectBuilder
{
    public const string SPARK_ART = "Art/Skills/OverchargeSpark";

    public static GameObject Build(TemplateContext c, string path)
    {
        var root = c.Create(path[(path.LastIndexOf('/') + 1)..]);
        root.Transform.LocalPosition = new Vector3(0f, 0.6f, -0.1f);
        var spark = root.AddComponent<SpriteRenderer>();
        spark.Sprite = c.Runtime.Content.LoadSprite(SPARK_ART);
        return root;
    }
}
