/*
 * These tests check the data a renderer works from, without drawing anything. They cover materials
 * copied from a template, the boxes around meshes, and the camera's mapping between world,
 * viewport and screen. Each builds a few scene objects in a fresh host and reads the values
 * straight back, so no frames are run.
 */
using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Mathematics;
using Siegeworks.Engine.Rendering;
using Siegeworks.Engine.Tests.TestSupport;
using Siegeworks.Engine.UI;

namespace Siegeworks.Engine.Tests.Presentation;

[Collection("Host")]
public sealed class RendererDataTests
{
    [Fact]
    public void Material_TemplateCopies_EachOwnTheirMaterials()
    {
        using var host = TestHost.Start();
        // The template's materials are the shared source; each instance below must get copies of
        // its own.
        var template = ObjectTemplate.Build("Brick", root =>
        {
            var renderer = root.AddComponent<MeshRenderer>();
            renderer.Materials = new[]
            {
                new Material(Color.Red, "Brick").WithFloat(Material.BrokenProperty, 0f),
                new Material(Color.White, "Mortar"),
            };
        });

        var a = SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<MeshRenderer>()!;
        var b = SceneObject.Instantiate(template, Vector3.One, Quaternion.Identity).GetComponent<MeshRenderer>()!;
        // One change goes through Material and one through the Materials array, so both ways in
        // must reach the copy's own materials.
        a.Material.SetFloat(Material.BrokenProperty, 1f);
        a.Materials[1].Color = Color.Black;

        Assert.Equal(0f, b.Material.GetFloat(Material.BrokenProperty));
        Assert.Equal(Color.White, b.Materials[1].Color);
        // The template must stay unchanged too, or later copies would start out broken.
        Assert.Equal(0f, template.Root.GetComponent<MeshRenderer>()!.Material.GetFloat(Material.BrokenProperty));
        Assert.True(b.Material.HasProperty(Material.BrokenProperty));
        // Only the brick material was given this property, and copying must not add it to the
        // mortar.
        Assert.False(b.Materials[1].HasProperty(Material.BrokenProperty));
    }

    [Fact]
    public void MeshRenderer_Bounds_AreTheWorldBoxOfTheMeshAndTransform()
    {
        using var host = TestHost.Start();
        var parent = new SceneObject("Building");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var brick = parent.CreateChild("Brick");
        brick.Transform.LocalPosition = new Vector3(0, 0.25f, 2);
        brick.Transform.LocalScale = new Vector3(1f, 0.5f, 0.5f);
        // A quarter turn swaps the X and Z extents, so the scale (1, 0.5, 0.5) gives a world box
        // of (0.5, 0.5, 1).
        brick.Transform.LocalRotation = Rotation.FromEuler(0, 90, 0);
        var renderer = brick.AddComponent<MeshRenderer>();

        // No mesh has been assigned yet, so these bounds come from the renderer's default one.
        var bounds = renderer.Bounds;
        Assert.True(Vector3.Distance(new Vector3(10, 0.25f, 2), bounds.Center) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(0.5f, 0.5f, 1f), bounds.Size) < 1e-4f);

        // A composed mesh: the box around every part.
        renderer.Mesh = Mesh.Compose("Tower", MeshPart.Box(new Vector3(0, 0.5f, 0), Vector3.One), MeshPart.Ball(new Vector3(0, 1.5f, 0), 1f));
        // The box spans heights 0 to 1 and the ball 1 to 2, so together they are 2 high with their
        // centre at 1.
        Assert.True(Vector3.Distance(new Vector3(0, 1f, 0), renderer.LocalBounds.Center) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 1), renderer.LocalBounds.Size) < 1e-4f);
    }

    [Fact]
    public void Camera_WorldToScreenPoint_PutsTheViewCentreMidScreenAndUpIsUp()
    {
        using var host = TestHost.Start();
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        // Unrotated, the camera looks along +Z, so a point at the same height and X lies on its
        // axis.
        camera.Transform.Position = new Vector3(0, 1, -10);

        var centre = camera.WorldToScreenPoint(new Vector3(0, 1, 0));
        var above = camera.WorldToScreenPoint(new Vector3(0, 3, 0));
        var right = camera.WorldToScreenPoint(new Vector3(2, 1, 0));

        Assert.Equal(Screen.Width / 2f, centre.X, 3);
        Assert.Equal(Screen.Height / 2f, centre.Y, 3);
        // The Z of a screen point is its depth in world units, here from -10 to 0.
        Assert.Equal(10f, centre.Z, 4);
        Assert.True(above.Y > centre.Y);
        Assert.True(right.X > centre.X);
        // The way back needs that depth; X and Y alone would give only a ray.
        var back = camera.ViewportToWorldPoint(camera.WorldToViewportPoint(new Vector3(3, -2, 7)));
        Assert.True(Vector3.Distance(new Vector3(3, -2, 7), back) < 1e-3f);
    }
}
