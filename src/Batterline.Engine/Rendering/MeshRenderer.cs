using System.Numerics;
using Batterline.Engine.Scene;

namespace Batterline.Engine.Rendering;

/// <summary>
/// Draws its object's <see cref="MeshFilter"/> mesh, sub-mesh i with material i. Shared materials are the
/// assets themselves (compared by identity); <see cref="Material"/> makes this renderer's own copy the first time
/// it is read, as engines do, so changing its colour touches no other renderer.
/// </summary>
public sealed class MeshRenderer : Component
{
    private static readonly Material[] s_none = Array.Empty<Material>();

    private Material[] _materials = s_none;
    private bool[] _instanced = Array.Empty<bool>();
    private MeshFilter? _filter;

    /// <summary>Lower draws first within its queue (opaque, then transparent).</summary>
    public int SortingOrder { get; set; }

    /// <summary>Never moves while a level plays (the kitchen, the hob, the pan): a renderer may draw it once and keep the picture.</summary>
    public bool IsStatic { get; set; }

    /// <summary>The first material slot, without making a copy.</summary>
    public Material? SharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (value is null)
            {
                SharedMaterials = s_none;
                return;
            }
            if (_materials.Length == 0)
            {
                SharedMaterials = new[] { value };
                return;
            }
            _materials[0] = value;
            _instanced[0] = false;
        }
    }

    /// <summary>All material slots without copies. Reading gives a new array; assign one to change the slots.</summary>
    public Material[] SharedMaterials
    {
        get => (Material[])_materials.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            for (int i = 0; i < value.Length; i++)
            {
                ArgumentNullException.ThrowIfNull(value[i], $"{nameof(value)}[{i}]");
            }
            _materials = (Material[])value.Clone();
            _instanced = new bool[value.Length];
        }
    }

    public int MaterialCount => _materials.Length;

    /// <summary>This renderer's own copy of the first material, made on first access ("&lt;name&gt; (Instance)").</summary>
    public Material Material
    {
        get => GetMaterialInstance(0);
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            SharedMaterial = value;
            _instanced[0] = true;
        }
    }

    /// <summary>Own copies of every slot, made on first access.</summary>
    public Material[] Materials
    {
        get
        {
            var result = new Material[_materials.Length];
            for (int i = 0; i < result.Length; i++)
            {
                result[i] = GetMaterialInstance(i);
            }
            return result;
        }
    }

    /// <summary>The material slot <paramref name="index"/> as drawn now (shared or own), without making a copy.</summary>
    public Material GetSharedMaterial(int index) => _materials[index];

    public void SetSharedMaterial(int index, Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        _materials[index] = material;
        _instanced[index] = false;
    }

    /// <summary>True when slot <paramref name="index"/> holds this renderer's own copy.</summary>
    public bool HasInstance(int index) => _instanced[index];

    protected override void OnEnable()
    {
        _filter = SceneObject.GetComponent<MeshFilter>();
        SceneObject.Scene.Registry<MeshRenderer>().Add(this);
    }

    protected override void OnDisable() => SceneObject.Scene.Registry<MeshRenderer>().Remove(this);

    internal void AddTo(RenderList list, Vector3 viewPosition)
    {
        _filter ??= SceneObject.GetComponent<MeshFilter>();
        Mesh? mesh = _filter?.SharedMesh;
        if (mesh is null || _materials.Length == 0)
        {
            return;
        }
        Matrix4x4 world = Transform.LocalToWorldMatrix;
        float depth = Vector3.Distance(world.Translation, viewPosition);
        int layer = SceneObject.Layer;
        int subMeshes = mesh.SubMeshCount;
        for (int s = 0; s < subMeshes; s++)
        {
            // Extra sub-meshes reuse the last material, so a one-material renderer draws the whole mesh.
            Material material = _materials[Math.Min(s, _materials.Length - 1)];
            list.AddMesh(new MeshDraw(mesh, s, material, world, layer, this), SortingOrder, depth);
        }
    }

    private Material GetMaterialInstance(int index)
    {
        if (_materials.Length == 0)
        {
            throw new InvalidOperationException($"{this}: the renderer has no material to copy");
        }
        if (!_instanced[index])
        {
            Material shared = _materials[index];
            _materials[index] = shared.Copy(shared.Name + " (Instance)");
            _instanced[index] = true;
        }
        return _materials[index];
    }
}
