using Munchling.Game.battle;
using Munchling.Game.creatures;
using Munchling.Game.ui.widgets;
using Munchling.Platform.Scene;
using Munchling.Platform.Time;
using Munchling.Platform.UI;

namespace Munchling.Game.ui.battle;

/// <summary>
/// Teaching on the first levels: when the creature stands against a wall, a hand shows the upward
/// drag that climbs it; when it hangs under a ceiling, the drag along it. The hint goes as soon as
/// the creature moves on.
/// </summary>
public class ClimbHint : Component
{
    /// <summary>Levels up to this one teach.</summary>
    public const int lastTeachingLevel = 3;

    /// <summary>How long the creature must stay against the wall or ceiling before the hint shows.</summary>
    public const float showAfter = 0.35f;
    public const float hideAfter = 0.5f;

    public const string wallKey = "hint_climb_wall";
    public const string ceilingKey = "hint_climb_ceiling";

    public MBattleMainUI? hud;

    /// <summary>The card with the hand; hidden unless a hint shows.</summary>
    public SceneObject? card;
    public Text? caption;

    /// <summary>The hand's swing: upwards for a wall, to the right for a ceiling.</summary>
    public HintSwing? hand;

    private PlayerMove? m_Move;
    private float m_WallTime;
    private float m_CeilingTime;
    private float m_FreeTime;
    private string? m_Shown;

    public string? shownKey => m_Shown;

    protected override void Awake()
    {
        if (card.Exists()) card.SetActive(false);
    }

    protected override void Update()
    {
        var player = Teaching() ? (hud!.battleController as MBattleController)?.me : null;
        if (!player.Exists() || !player.SceneObject.ActiveInHierarchy)
        {
            Show(null);
            return;
        }
        float dt = Runtime.Time.DeltaTime;
        if (m_Move is null || m_Move.SceneObject != player.SceneObject) m_Move = player.GetComponent<PlayerMove>();
        if (!m_Move.Exists()) return;
        // Standing against a wall or a step that still rises above it (not yet climbing it, nor
        // already over its top edge), or hanging under a ceiling away from its corners.
        bool wall = m_Move.rightOnGround.Exists() && m_Move.downOnGround.Exists() && RisesAbove(m_Move.rightOnGround, player);
        bool ceiling = m_Move.upOnGround.Exists() && !m_Move.downOnGround.Exists() && !m_Move.rightOnGround.Exists();
        m_WallTime = wall ? m_WallTime + dt : 0f;
        m_CeilingTime = ceiling ? m_CeilingTime + dt : 0f;
        m_FreeTime = wall || ceiling ? 0f : m_FreeTime + dt;
        if (m_CeilingTime >= showAfter) Show(ceilingKey);
        else if (m_WallTime >= showAfter) Show(wallKey);
        else if (m_FreeTime >= hideAfter) Show(null);
    }

    /// <summary>
    /// The wall's top stands a quarter of the body above the creature's feet: there is a climb
    /// ahead, not just the edge it has climbed over.
    /// </summary>
    private static bool RisesAbove(Munchling.Platform.Physics.Collider wall, Player player)
        => wall.Bounds.Max.Y > player.Transform.Position.Y - player.growth.colHalfSizeY * 0.5f;

    private bool Teaching()
    {
        if (!hud.Exists() || hud.battleController is not { } battle) return false;
        return battle.GameStarted && !battle.gameEnd && battle.level <= lastTeachingLevel;
    }

    private void Show(string? key)
    {
        if (key == m_Shown) return;
        m_Shown = key;
        if (!card.Exists()) return;
        card.SetActive(key is not null);
        if (key is null) return;
        if (caption.Exists())
        {
            var loc = caption.SceneObject.GetComponent<LocalizationText>();
            if (loc is not null) loc.SetKey(key);
            else caption.Text = Localization.Of(Runtime).GetValue(key);
        }
        if (hand.Exists())
        {
            bool up = key == wallKey;
            hand.amplitude = up ? 0f : 110f;
            hand.amplitudeY = up ? 110f : 0f;
        }
    }
}
