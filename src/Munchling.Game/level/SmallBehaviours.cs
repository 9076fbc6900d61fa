using System.Numerics;
using Munchling.Game.battle;
using Munchling.Game.util;
using Munchling.Platform.Animation;
using Munchling.Platform.Maths;
using Munchling.Platform.Physics;
using Munchling.Platform.Rendering;
using Munchling.Platform.Routines;
using Munchling.Platform.Scene;
using Munchling.Platform.Time;

namespace Munchling.Game.level;

/// <summary>Raises <see cref="fire"/> while a player stays in its trigger.</summary>
public class AttackT : Component
{
    public Action? fire;
    public Action? fireExit;

    protected override void OnTriggerStay(Collider other)
    {
        if (other.GetComponent<Player>() is not null) fire?.Invoke();
    }
}

/// <summary>A surface the player clings to and rides.</summary>
public class Stay : Component
{
    private Collider? m_Col;
    public Transform? playerParent;

    public Collider? col => m_Col;

    protected override void Awake() => m_Col = GetComponent<Collider>();
}

/// <summary>A marker without behaviour.</summary>
public class Track : Component { }

/// <summary>Walks its object along a loop of points.</summary>
public class MovePathObj : Component
{
    [RuntimeOnly] public int m_Index;
    public Transform? pointsParent;
    public Transform[] points = Array.Empty<Transform>();
    public bool focusDir = true;
    public float moveSpeed = 1f;

    protected override void Start() => points = PathPoints.TakeOut(pointsParent, Transform) ?? points;

    protected override void Update() => PathPoints.Step(Transform, points, ref m_Index, moveSpeed);
}

/// <summary>A loop of path points, shared by the path followers of props and gears.</summary>
public static class PathPoints
{
    /// <summary>Moves the points' parent out from under the follower (so the path stays put) and returns its children in order.</summary>
    public static Transform[]? TakeOut(Transform? pointsParent, Transform follower)
    {
        if (!pointsParent.Exists()) return null;
        pointsParent.SetParent(follower.Parent, keepWorldPose: true);
        var points = new Transform[pointsParent.ChildCount];
        for (int i = 0; i < points.Length; i++) points[i] = pointsParent.GetChild(i);
        return points;
    }

    /// <summary>One frame along the loop: the next point is taken within 0.2 of the current one; no points heads for the origin.</summary>
    public static void Step(Transform t, Transform[] points, ref int index, float speed)
    {
        var target = At(points, index);
        if (Vector3.Distance(t.Position, target) < 0.2f && points.Length > 0)
        {
            index = (index + 1) % points.Length;
            target = At(points, index);
        }
        t.Position += EngineMath.NormalizeSafe(target - t.Position) * speed * Time.DeltaTime;
    }

    private static Vector3 At(Transform[] points, int i) => i >= 0 && i < points.Length && points[i].Exists() ? points[i].Position : Vector3.Zero;
}

/// <summary>Blinks an object: shown for <see cref="existTime"/>, hidden for <see cref="closeTime"/>.</summary>
public class ObjStartController : Component
{
    public SceneObject? obj;
    public float existTime = 2f;
    public float closeTime = 6f;
    public float nextStateChangeTime = -1f;

    protected override void Awake()
    {
        if (obj.Exists()) return;
        GameDebug.LogError("未配置对象");
        Enabled = false;
    }

    protected override void Update()
    {
        if (!obj.Exists()) return;
        if (obj.ActiveSelf && nextStateChangeTime < 0f)
        {
            nextStateChangeTime = closeTime;
            obj.SetActive(false);
        }
        else if (!obj.ActiveSelf && nextStateChangeTime < 0f)
        {
            nextStateChangeTime = existTime;
            obj.SetActive(true);
        }
        nextStateChangeTime -= Time.DeltaTime;
    }
}

public class BoolAnimationParam
{
    public string name = "";
    public bool state;
}

public class FloatAnimationParam
{
    public string name = "";
    public float value;
}

/// <summary>Sets animator parameters once, after a delay.</summary>
public class DelayPlayAnimation : Component
{
    public List<BoolAnimationParam> boolAnimationParams = new();
    public List<FloatAnimationParam> floatAnimationParam = new();
    public List<string> stringAnimationParam = new();
    public float delayTime;

    protected override void Awake() => StartRoutine(Play());

    private IEnumerator<object?> Play()
    {
        yield return new WaitForSeconds(delayTime);
        var animator = GetComponentInChildren<Animator>(true);
        if (animator is null) yield break;
        foreach (var b in boolAnimationParams) animator.SetBool(b.name, b.state);
        foreach (var f in floatAnimationParam) animator.SetFloat(f.name, f.value);
        foreach (var t in stringAnimationParam) animator.SetTrigger(t);
    }
}

/// <summary>Swaps a model for its changed (wrecked) version.</summary>
public class ChangeModel : Component
{
    public SceneObject? originModel;
    public SceneObject? changeModel;

    protected override void Awake()
    {
        if (!originModel.Exists()) GameDebug.LogError("未设置初始模型");
        if (!changeModel.Exists()) GameDebug.LogError("未设置初始改变模型");
        else changeModel.SetActive(false);
    }

    public void ChangeModelState()
    {
        if (!originModel.Exists() || !changeModel.Exists()) return;
        originModel.SetActive(false);
        changeModel.Transform.SetPositionAndRotation(originModel.Transform.Position, originModel.Transform.Rotation);
        changeModel.SetActive(true);
    }
}

/// <summary>Zeroes the blend shapes of the first renderer below it whenever it is enabled.</summary>
public class ResetBlendShape : Component
{
    protected override void OnEnable()
    {
        var r = GetComponentInChildren<SkinnedMeshRenderer>(true);
        if (r?.Mesh is null) return;
        for (int i = 0; i < r.Mesh.BlendShapeCount; i++) r.SetBlendShapeWeight(i, 0f);
    }
}

/// <summary>Keeps a world scale under a scaling parent.</summary>
public class ScaleKeep : Component
{
    public bool callOnUpdate;
    public Vector3 keepLossyScale = Vector3.One;

    protected override void Start() => Keep();

    protected override void Update()
    {
        if (callOnUpdate) Keep();
    }

    private void Keep()
    {
        float px = Transform.Parent?.LossyScale.X ?? 1f;
        if (MathF.Abs(px) < 1e-8f) return;
        Transform.LocalScale = keepLossyScale / px;
    }
}

/// <summary>Copies poses from one set of transforms to another on request.</summary>
public class SetPostion : Component
{
    public Transform[] source = Array.Empty<Transform>();
    public Transform[] target = Array.Empty<Transform>();

    public void SetPosTo()
    {
        if (source.Length == 0 || source.Length != target.Length) return;
        for (int i = 0; i < source.Length; i++)
        {
            if (!source[i].Exists() || !target[i].Exists()) continue;
            target[i].SetPositionAndRotation(source[i].Position, source[i].Rotation);
            target[i].LocalScale = source[i].LocalScale;
        }
    }

    public void RevertX()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var c = Transform.GetChild(i);
            var p = c.LocalPosition;
            c.LocalPosition = new Vector3(-p.X, p.Y, p.Z);
        }
    }
}

/// <summary>Spins 2 degrees a frame about its x axis.</summary>
#pragma warning disable CS8981 // the level content names it so
public class flyrota : Component
{
    protected override void Update() => Transform.Rotate(new Vector3(2f, 0f, 0f));
}
#pragma warning restore CS8981

/// <summary>Spins by Euler angles × speed per second.</summary>
public class Rotate : Component
{
    public float speed = 1f;
    public Vector3 eulerAngles;

    protected override void Update() => Transform.Rotate(eulerAngles * speed * Time.DeltaTime);
}

/// <summary>Spins about an axis by a number of degrees a frame.</summary>
public class SelfRotate : Component
{
    public Vector3 rotate = Vector3.UnitY;
    public float speed = 10f;

    protected override void Update()
        => Transform.LocalRotation = Transform.LocalRotation * EngineMath.AngleAxis(speed, rotate);
}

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
        mat.SetFloat("maxY", y + m_Player.curScale * 2f);
        mat.SetFloat("posY", y);
    }
}

/// <summary>Destroys its object after <see cref="lifeTime"/> seconds.</summary>
public class DelayDestroy : Component
{
    public float lifeTime = 3f;
    [RuntimeOnly] public float timer;

    protected override void Update()
    {
        timer += Time.DeltaTime;
        if (timer >= lifeTime) SceneObject.Destroy(SceneObject);
    }
}

/// <summary>Bakes the current pose of a renderer into a static mesh on request.</summary>
public class BakeMesh : Component
{
    public SkinnedMeshRenderer? renderer;

    public void BakeSkin()
    {
        if (!renderer.Exists() || renderer.Mesh is null) return;
        var baked = new Mesh { Name = renderer.SceneObject.Name };
        renderer.BakeMesh(baked);
        var filter = GetComponent<MeshFilter>() ?? SceneObject.AddComponent<MeshFilter>();
        filter.Mesh = baked;
    }
}
