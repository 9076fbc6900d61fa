using System.Numerics;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;
using Munchling.Platform.Time;

namespace Munchling.Game.creatures;

/// <summary>
/// How a hit feels on the player's creature: its body flashes red-white a few times and the
/// model is knocked back (away from what lies ahead) and springs home. Only the model moves:
/// the body, its colliders and its path through the level are untouched.
/// </summary>
public class PlayerFeel : Component
{
    public const float flashTime = 0.45f;
    public const float flashBlinks = 3f;
    public const float recoilTime = 0.32f;

    /// <summary>The transform between the pivot and the form models; the knock-back moves it.</summary>
    public Transform? recoil;
    public float recoilDistance = 0.55f;
    public float recoilLift = 0.18f;
    public ColorF flashColor = new(1f, 0.35f, 0.3f);

    private readonly List<Renderer> m_Renderers = new();
    private readonly List<ColorF> m_Emissions = new();
    private float m_FlashLeft;
    private float m_RecoilLeft;

    public bool flashing => m_FlashLeft > 0f;

    /// <summary>The knock-back now, in world units (zero when at rest).</summary>
    public Vector3 recoilOffset { get; private set; }

    /// <summary>
    /// Made when the level loads: every renderer below the model (of every form) gets its own
    /// material with an emission colour (black, as none reads), and the lists room for them all,
    /// so a hit in play makes nothing.
    /// </summary>
    public void PrepareFlash()
    {
        if (!recoil.Exists()) return;
        recoil.SceneObject.GetComponentsInChildren(m_Renderers, includeInactive: true);
        for (int i = 0; i < m_Renderers.Count; i++)
        {
            var mat = m_Renderers[i].Material;
            if (mat is not null && !mat.TryGetColor(Material.EmissionColorId, out _)) mat.SetColor(Material.EmissionColorId, ColorF.Black);
        }
        if (m_Emissions.Capacity < m_Renderers.Count) m_Emissions.Capacity = m_Renderers.Count;
        m_Renderers.Clear();
    }

    /// <summary>A hit: flash and knock back, starting over if one is under way.</summary>
    public void Hit()
    {
        EndFlash();
        if (recoil.Exists())
        {
            recoil.SceneObject.GetComponentsInChildren(m_Renderers);
            for (int i = 0; i < m_Renderers.Count; i++)
            {
                var mat = m_Renderers[i].Material;
                m_Emissions.Add(mat is not null && mat.TryGetColor(Material.EmissionColorId, out var e) ? e : ColorF.Black);
            }
        }
        m_FlashLeft = flashTime;
        m_RecoilLeft = recoilTime;
    }

    protected override void Update()
    {
        float dt = Runtime.Time.DeltaTime;
        if (m_FlashLeft > 0f)
        {
            m_FlashLeft -= dt;
            if (m_FlashLeft <= 0f) EndFlash();
            else
            {
                float t = 1f - m_FlashLeft / flashTime;
                float k = (1f - t) * (0.5f + 0.5f * MathF.Cos(t * flashBlinks * MathF.Tau));
                for (int i = 0; i < m_Renderers.Count; i++)
                {
                    var r = m_Renderers[i];
                    if (r.Exists() && r.Material is { } mat)
                        mat.SetColor(Material.EmissionColorId, ColorF.Lerp(m_Emissions[i], flashColor, k));
                }
            }
        }
        if (m_RecoilLeft > 0f && recoil.Exists())
        {
            m_RecoilLeft = MathF.Max(0f, m_RecoilLeft - dt);
            float t = 1f - m_RecoilLeft / recoilTime;
            // Out fast, home with a small overshoot.
            float k = t < 0.25f ? t / 0.25f : MathF.Cos((t - 0.25f) / 0.75f * MathF.PI * 0.5f) * (1f - t * 0.2f);
            if (m_RecoilLeft <= 0f) k = 0f;
            recoilOffset = new Vector3(0f, recoilLift * k, -recoilDistance * k);
            var parent = recoil.Parent;
            recoil.LocalPosition = parent is null ? recoilOffset : Vector3.Transform(recoilOffset, Quaternion.Inverse(parent.Rotation)) / MathF.Max(0.01f, parent.LossyScale.X);
        }
    }

    protected override void OnDisable()
    {
        EndFlash();
        m_RecoilLeft = 0f;
        recoilOffset = Vector3.Zero;
        if (recoil.Exists()) recoil.LocalPosition = Vector3.Zero;
    }

    private void EndFlash()
    {
        for (int i = 0; i < m_Renderers.Count; i++)
        {
            var r = m_Renderers[i];
            if (r.Exists() && r.Material is { } mat) mat.SetColor(Material.EmissionColorId, m_Emissions[i]);
        }
        m_Renderers.Clear();
        m_Emissions.Clear();
        m_FlashLeft = 0f;
    }
}
