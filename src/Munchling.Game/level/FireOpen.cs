/*
 * Applies IsFire to the particle systems in its list and to its own collider. Setting the flags
 * alone changes nothing: a caller such as MagmaVs sets them, then calls openfire.
 */
using Munchling.Platform.Physics;
using Munchling.Platform.Scene;

namespace Munchling.Game.level;

/// <summary>A fire jet whose particles and collider are switched on and off.</summary>
public class FireOpen : Stick
{
    public bool IsFire;
    public bool IsAtk;
    public List<SceneObject> fire = new();

    protected override void Start()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var c = Transform.GetChild(i).SceneObject;
            if (!fire.Contains(c)) fire.Add(c);
        }
        openfire();
    }

    public void openfire()
    {
        var col = GetComponent<Collider>();
        foreach (var f in fire)
        {
            var ps = f.GetComponent<Munchling.Platform.Rendering.ParticleSystem>();
            if (ps is null) continue;
            if (IsFire) ps.Play();
            else ps.Stop();
        }
        if (col is null) return;
        if (IsFire)
        {
            // With IsAtk set, lighting the fire leaves the collider as it was; putting it out
            // disables the collider either way.
            if (!IsAtk) col.Enabled = true;
        }
        else
        {
            col.Enabled = false;
        }
    }
}
