/*
 * Checks who owns a material and what changes when one is edited. Renderers can point at one
 * shared material, while reading Material on a renderer gives it a copy that only it uses. Further
 * tests cover property access by name and by id, the list of passes a renderer draws with, and
 * which renderers RenderList holds. The list tests also guard its ownership rules: the caller's
 * array is not kept, and switching passes costs no memory once warmed up.
 */
using Tidewall.Engine.Rendering;

namespace Tidewall.Engine.Tests.Rendering;

public sealed class MaterialTests
{
    public MaterialTests() => Headless.Start();

    [Fact]
    public void Each_renderer_gets_its_own_copy_on_first_access_and_the_shared_one_stays()
    {
        var shared = Material.Lit(Color.White);
        shared.SetFloat("_FillAmount", 0f);
        var a = Primitives.CreateObject(PrimitiveType.Box).GetComponent<MeshRenderer>()!;
        var b = Primitives.CreateObject(PrimitiveType.Box).GetComponent<MeshRenderer>()!;
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        // Reading Material makes the copy, so the write lands there: a has 0.3 while b and the
        // shared material stay at 0. Later reads must return that same copy, or the value would be
        // lost.
        a.Material.SetFloat("_FillAmount", 0.3f);
        Assert.Equal(0.3f, a.Material.GetFloat("_FillAmount"));
        Assert.Equal(0f, b.Material.GetFloat("_FillAmount"));
        Assert.Equal(0f, shared.GetFloat("_FillAmount"));
        Assert.Same(a.Material, a.Material);
    }

    [Fact]
    public void A_copy_of_an_object_gets_a_material_of_its_own_that_starts_from_the_original()
    {
        var template = SceneObject.CreateTemplate("crate");
        template.AddComponent<MeshFilter>().Mesh = Primitives.Get(PrimitiveType.Box);
        var r = template.AddComponent<MeshRenderer>();
        r.Material.Color = Color.Red;

        // The template already holds a red material of its own, so this shows that Instantiate
        // does not leave both renderers writing to one instance.
        var copy = EngineObject.Instantiate(template).GetComponent<MeshRenderer>()!;
        copy.Material.Color = Color.Blue;
        Assert.Equal(Color.Red, r.Material.Color);
        Assert.Equal(Color.Blue, copy.Material.Color);
    }

    [Fact]
    public void Texture_offsets_and_named_properties_round_trip_by_name_and_by_id()
    {
        var m = new Material(Shader.Find("UI/Default"));
        m.SetTextureOffset("_MainTex", new Vector2(0.25f, 0));
        Assert.Equal(new Vector2(0.25f, 0), m.MainTextureOffset);
        Assert.True(m.HasProperty("_MainTex"));
        // Written by id and read back by name, so both ways must lead to the same slot.
        m.SetColor(Shader.PropertyToID("_Tint"), Color.Green);
        Assert.Equal(Color.Green, m.GetColor("_Tint"));
        Assert.False(m.HasProperty("_Missing"));
        Assert.Same(Shader.UIDefault, m.Shader);
    }

    [Fact]
    public void An_outline_pass_is_a_second_material_and_the_list_never_empties()
    {
        var r = Primitives.CreateObject(PrimitiveType.Sphere).GetComponent<MeshRenderer>()!;
        var first = r.SharedMaterial;
        r.SharedMaterials = new[] { first, Material.Outline(Color.Black) };
        Assert.Equal(Shader.OutlineName, r.SharedMaterials[1].Shader.Name);
        // SharedMaterial is the first entry of the list, so adding a pass behind it leaves it
        // unchanged.
        Assert.Same(first, r.SharedMaterial);
        Assert.Throws<ArgumentException>(() => r.SharedMaterials = Array.Empty<Material>());
    }

    [Fact]
    public void Passes_switched_on_and_off_are_copied_from_the_caller_and_reuse_the_renderers_arrays()
    {
        var r = Primitives.CreateObject(PrimitiveType.Sphere).GetComponent<MeshRenderer>()!;
        var first = r.SharedMaterial;
        var outline = Material.Outline(Color.Black);
        var given = new[] { first, outline };
        r.SharedMaterials = given;
        // Overwriting the caller's array after the assignment must not reach the renderer, which
        // still reports the outline.
        given[1] = first;
        Assert.Same(outline, r.SharedMaterials[1]);
        r.SetSharedMaterials([first]);
        Assert.Equal([first], r.SharedMaterials);
        // Both list lengths have now been set once, so whatever the renderer needs for either
        // exists before the measuring starts.
        r.SetSharedMaterials([first, outline]);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            r.SetSharedMaterials([first]);
            r.SetSharedMaterials([first, outline]);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal([first, outline], r.SharedMaterials);
        Assert.Throws<ArgumentException>(() => r.SetSharedMaterials([]));
    }

    [Fact]
    public void Only_enabled_renderers_on_active_objects_are_in_the_render_list()
    {
        var obj = Primitives.CreateObject(PrimitiveType.Box);
        var r = obj.GetComponent<MeshRenderer>()!;
        Assert.Contains(r, RenderList.Renderers);
        obj.SetActive(false);
        Assert.DoesNotContain(r, RenderList.Renderers);
        obj.SetActive(true);
        // The object is active again by now, so only the renderer's own switch can keep it out of
        // the list.
        r.Enabled = false;
        Assert.DoesNotContain(r, RenderList.Renderers);
    }
}
