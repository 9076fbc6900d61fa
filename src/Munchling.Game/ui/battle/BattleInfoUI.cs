using System.Numerics;
using Munchling.Game.ui.widgets;
using Munchling.Game.util;
using Munchling.Platform.Scene;

namespace Munchling.Game.ui.battle;

/// <summary>A UI widget that floats over a role of the 3D battle, placed every frame through the HUD's converter.</summary>
public abstract class BattleInfoUI : AlphaShowHideUI
{
    /// <summary>Converts a world position (and an offset) into a position of the UI camera.</summary>
    public delegate Vector3 WorldToUIPos(Vector3 worldPos, Vector3 offset);

    protected Vector3 m_Offset;
    protected Transform? m_Reference;
    protected WorldToUIPos? m_WorldToUIPosFunc;

    public Transform? reference => m_Reference;

    public virtual void Init(Transform? refer, WorldToUIPos? worldToUIPosFunc, Vector3 offset)
    {
        m_Reference = refer;
        m_WorldToUIPosFunc = worldToUIPosFunc;
        m_Offset = offset;
        if (refer.Exists()) Transform.SetUIPosition(refer.Position);
    }

    protected override void Update()
    {
        if (m_WorldToUIPosFunc is null || !m_Reference.Exists()) return;
        var world = m_Reference.TransformPoint(m_Offset);
        Transform.SetUIPosition(m_WorldToUIPosFunc(world, Vector3.Zero));
    }
}
