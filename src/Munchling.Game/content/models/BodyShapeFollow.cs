using System.Numerics;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;

namespace Munchling.Game.content.models;

/// <summary>
/// Makes the parts fixed to a creature's body follow its blend shapes: when the body deflates
/// into a puddle, its eyes, head and hat flatten with it instead of hanging in the air. Sits on
/// the body and stretches the "Parts" node below it the way the blend shapes stretch the mesh.
/// </summary>
public sealed class BodyShapeFollow : Component
{
    [Authored] private SkinnedMeshRenderer? m_Body;
    [Authored] private Transform? m_Parts;
    [Authored] private float m_Bottom;

    private float _w0 = -1f, _w1 = -1f, _w2 = -1f;

    internal void Set(SkinnedMeshRenderer body, Transform parts, float bottom)
    {
        m_Body = body;
        m_Parts = parts;
        m_Bottom = bottom;
    }

    protected override void LateUpdate()
    {
        if (m_Body is null || m_Parts is null) return;
        float w0 = m_Body.GetBlendShapeWeight(BodyShapes.Deflate);
        float w1 = m_Body.GetBlendShapeWeight(BodyShapes.Swell);
        float w2 = m_Body.GetBlendShapeWeight(BodyShapes.DriveSquash);
        if (w0 == _w0 && w1 == _w1 && w2 == _w2) return;
        _w0 = w0;
        _w1 = w1;
        _w2 = w2;
        var k = BodyShapes.Combined(w0, w1, w2);
        m_Parts.LocalScale = k;
        m_Parts.LocalPosition = new Vector3(0, m_Bottom - k.Y * m_Bottom, 0);
    }
}
