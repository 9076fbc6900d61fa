/*
 * Writes the parent player's height, and a band above it that grows with the player's scale, to
 * this renderer's material after the frame's Update calls. Without a renderer, player or material
 * it does nothing.
 */
using Munchling.Platform.Physics;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;

namespace Munchling.Game.level;

/// <summary>Feeds the player's height band to its material (floats "minY", "maxY", "posY").</summary>
public class GradientColor : Component
{
    public Transform? lowPos;
    public Transform? highPos;
    private MeshRenderer? m_Renderer;
    private Collider? m_Col;
    private Player? m_Player;
    public float topYFactor = 0.1f;

    protected override void Start()
    {
        m_Renderer = GetComponent<MeshRenderer>();
        m_Col = GetComponent<Collider>();
        m_Player = GetComponentInParent<Player>(true);
    }

    protected override void LateUpdate()
    {
        if (m_Renderer is null || !m_Player.Exists()) return;
        float y = m_Player.Transform.Position.Y;
        var mat = m_Renderer.Material;
        if (mat is null) return;
        mat.SetFloat("minY", y);
        // At height 4 and curScale 1.5, minY and posY are 4 and maxY is 7.
        mat.SetFloat("maxY", y + m_Player.curScale * 2f);
        mat.SetFloat("posY", y);
    }
}
