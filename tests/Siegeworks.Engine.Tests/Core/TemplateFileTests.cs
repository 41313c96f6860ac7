/*
 * Checks that an object template can be written as text and read back without loss, and that a bad
 * file is refused with a message that says where the problem is. The round trip builds a small
 * tower, writes it, reads it, writes it again and then places a copy in a running host, so both
 * the text and the live objects are compared. The failure cases feed short texts to the same
 * shared TemplateFile. Brick gives the tower components whose settings can be told apart after
 * reading.
 */
using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Mathematics;
using Siegeworks.Engine.Physics;
using Siegeworks.Engine.Rendering;
using Siegeworks.Engine.Templates;
using Siegeworks.Engine.Tests.TestSupport;

namespace Siegeworks.Engine.Tests.Core;

[Collection("Host")]
public sealed class TemplateFileTests
{
    private const string Format = "test.tower/1";

    // Files may name the components of this assembly too, as the game's building files name its bricks.
    private static readonly TemplateFile s_file = new(Format, typeof(TemplateFileTests).Assembly);

    [Fact]
    public void WriteThenRead_KeepsTreeNamesTagsPosesAndSettings_RecurringBricksWrittenOnce()
    {
        using var host = TestHost.Start();
        var original = ObjectTemplate.Build("Tower", root =>
        {
            var bricks = root.CreateChild("Bricks");
            for (int i = 0; i < 3; i++)
            {
                // These three differ only in name and position, which lets the writer put their
                // common content into one part. The odd brick below has its own colour, mass and
                // rotation, so it can't share it.
                Brick(bricks, $"Block_{i}_0_0", new Vector3(i, 0.5f, 0), Color.FromHex("#C8643C"), 2.5f);
            }

            var odd = Brick(bricks, "Block_0_1_0", new Vector3(0, 1.5f, 0.25f), Color.FromHex("#3C64C8"), 1f);
            odd.Transform.LocalRotation = Rotation.FromEuler(0, 30, 0);
            var flag = root.CreateChild("Flag", active: false);
            flag.Transform.LocalScale = new Vector3(0.1f, 2, 0.1f);
            flag.AddComponent<MeshRenderer>().Mesh = Mesh.Cylinder;
        });

        string text = s_file.Write(original.Root);
        var read = s_file.Read(text, "test");

        // The three alike share one part; the blue one is written out.
        Assert.Equal(2, CountOccurrences(text, "\"Crumbling\""));
        // One "Crumbling" stands in the shared part and one in the odd brick, hence 2 above, while
        // each of the three like bricks refers to the part by name.
        Assert.Equal(3, CountOccurrences(text, "\"part\": \"Block\""));
        // Writing what was read must give the very same text, so nothing is lost or reordered on
        // the way.
        Assert.Equal(text, s_file.Write(read.Root));
        var copy = SceneObject.Instantiate(read, new Vector3(40, 0, 0), Quaternion.Identity);
        var bricksCopy = copy.Transform.Find("Bricks")!;
        Assert.Equal(["Block_0_0_0", "Block_1_0_0", "Block_2_0_0", "Block_0_1_0"], Enumerable.Range(0, bricksCopy.ChildCount).Select(i => bricksCopy.GetChild(i).SceneObject.Name));
        var second = bricksCopy.GetChild(1).SceneObject;
        Assert.Equal("Brick", second.Tag);
        // The copy is placed at x = 40 and the brick sits at x = 1 in the tower, so its world
        // position is 41.
        Assert.Equal(new Vector3(41, 0.5f, 0), second.Transform.Position);
        Assert.Equal(2.5f, second.GetComponent<RigidBody>()!.Mass);
        Assert.Equal(new Vector3(1, 0.5f, 1), second.GetComponent<BoxCollider>()!.Size);
        Assert.Equal(Color.FromHex("#C8643C"), second.GetComponent<MeshRenderer>()!.Material.Color);
        Assert.NotNull(second.GetComponent<Crumbling>());
        var odd = bricksCopy.GetChild(3).SceneObject;
        // Compared by angle, as the rotation may lose a little precision on its way through the
        // text.
        Assert.True(Rotation.Angle(Rotation.FromEuler(0, 30, 0), odd.Transform.LocalRotation) < 0.01f);
        Assert.Equal(Color.FromHex("#3C64C8"), odd.GetComponent<MeshRenderer>()!.Material.Color);
        var flagCopy = copy.Transform.Find("Flag")!.SceneObject;
        Assert.False(flagCopy.ActiveSelf);
        Assert.Equal("Cylinder", flagCopy.GetComponent<MeshRenderer>()!.Mesh.Name);
        Assert.Equal(new Vector3(0.1f, 2, 0.1f), flagCopy.Transform.LocalScale);
        Assert.Equal(3f, second.GetComponent<Crumbling>()!.toughness);

        // Without this assembly given, its components are unknown to the file.
        var bare = new TemplateFile(Format);
        var ex = Assert.Throws<InvalidDataException>(() => bare.Read(text, "bare"));
        Assert.Contains("no component type \"Crumbling\"", ex.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The second argument of Read, "test", is the name under which messages report the file,
    /// followed by the path of the object, such as "test: A/B". The last case is cut off in the
    /// middle of the JSON.
    /// </summary>
    [Theory]
    [InlineData("{ \"format\": \"other\", \"root\": { \"name\": \"A\" } }", "\"format\" must be")]
    [InlineData("{ \"format\": \"test.tower/1\" }", "no \"root\"")]
    [InlineData("{ \"format\": \"test.tower/1\", \"root\": { \"name\": \"A\", \"children\": [ { \"name\": \"B\", \"part\": \"Brick\" } ] } }", "test: A/B: no part \"Brick\"")]
    [InlineData("{ \"format\": \"test.tower/1\", \"root\": { \"name\": \"A\", \"components\": [ { \"type\": \"Dragon\" } ] } }", "test: A: no component type \"Dragon\"")]
    [InlineData("{ \"format\": \"test.tower/1\", \"root\": { \"name\": \"A\", \"components\": [ { \"type\": \"RigidBody\", \"Weight\": 3 } ] } }", "RigidBody has no setting \"Weight\"")]
    [InlineData("{ \"format\": \"test.tower/1\", \"root\": { \"name\": \"A\", \"position\": [1, 2] } }", "3 numbers")]
    [InlineData("{ \"format\": \"test.tower/1\", \"root\": { \"name\": \"A\", \"tag\": 5 } }", "test")]
    [InlineData("{ \"format\": ", "test")]
    public void Read_BadFile_ThrowsNamingTheProblem(string text, string expected)
    {
        using var host = TestHost.Start();

        // Assert.Throws accepts only this exact type, so a parser's own exception must not get
        // through for broken JSON.
        var ex = Assert.Throws<InvalidDataException>(() => s_file.Read(text, "test"));

        Assert.Contains(expected, ex.Message, StringComparison.Ordinal);
    }

    private static SceneObject Brick(SceneObject parent, string name, Vector3 position, Color color, float mass)
    {
        var brick = parent.CreateChild(name);
        brick.Tag = "Brick";
        brick.Transform.LocalPosition = position;
        brick.AddComponent<MeshRenderer>().Material = new Material(color, "Clay");
        brick.AddComponent<BoxCollider>().Size = new Vector3(1, 0.5f, 1);
        brick.AddComponent<RigidBody>().Mass = mass;
        brick.AddComponent<Crumbling>().toughness = 3f;
        return brick;
    }

    /// <summary>
    /// Removes the fragment and divides the length lost by its length: "abab" without "ab" loses 4
    /// characters, 4 / 2 = 2. The fragment must not be empty, as Replace would throw.
    /// </summary>
    private static int CountOccurrences(string text, string fragment) =>
        (text.Length - text.Replace(fragment, string.Empty, StringComparison.Ordinal).Length) / fragment.Length;
}
