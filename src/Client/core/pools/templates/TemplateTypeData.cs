using System.Numerics;
using Engine.Scenes;

namespace Zaph.Core;

/// <summary>Marks a pooled instance with its pool and the local transform it had when first created.</summary>
public class TemplateTypeData : Component
{
    public PoolTemplates Type;

    public Vector3 OriginLocalPos;

    public Vector3 OriginLocalScale = Vector3.One;

    public Quaternion OriginLocalRot = Quaternion.Identity;
}
