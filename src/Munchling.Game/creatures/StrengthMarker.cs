using Munchling.Game.level;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;

namespace Munchling.Game.creatures;

/// <summary>
/// Tells the player, before it touches a creature or food, whether it can eat it now: a soft
/// ring round it in the edible look, or in the stronger look when it would hurt instead. The
/// ring follows the player's size as it grows and shrinks, and goes once the thing is eaten.
/// </summary>
public class StrengthMarker : Component
{
    public enum Look
    {
        None,
        Edible,
        Stronger,
    }

    public EatableObj? eatable;
    public MeshRenderer? ring;
    public Mesh? edibleRing;
    public Mesh? strongerRing;

    private Player? m_Player;
    private Look m_Shown = (Look)(-1);

    /// <summary>What the ring shows now.</summary>
    public Look shown => m_Shown < 0 ? Look.None : m_Shown;

    protected override void Awake()
    {
        if (!eatable.Exists()) eatable = GetComponent<EatableObj>();
        Show(Look.None);
    }

    protected override void Update() => Show(Judge());

    /// <summary>The look for the player as it is now; none without a player or once the thing is being eaten.</summary>
    public Look Judge()
    {
        if (!eatable.Exists() || eatable.obsorded) return Look.None;
        if (eatable is RoleEntity { dead: true } || eatable is Food { triggered: true }) return Look.None;
        if (!m_Player.Exists())
        {
            m_Player = (eatable.GetComponentInParent<MBattleController>(includeInactive: true) ?? Runtime.Scenes.FindFirst<MBattleController>())?.me;
            if (!m_Player.Exists()) return Look.None;
        }
        if (m_Player.growth.CanEat(eatable)) return Look.Edible;
        // An elephant neither eats humans nor fears their weapons.
        if (m_Player.forms.curType == ObsordType.Elephant && eatable.obsordType == ObsordType.human) return Look.None;
        return Look.Stronger;
    }

    private void Show(Look look)
    {
        if (look == m_Shown || !ring.Exists()) return;
        m_Shown = look;
        ring.Enabled = look != Look.None;
        var mesh = look == Look.Stronger ? strongerRing : edibleRing;
        if (mesh is not null) ring.Mesh = mesh;
    }
}
