/*
 * Checks how object templates are read from JSON, written to bundles and instantiated, and how
 * bundles, scenes and the manifest behave around them. Most template tests load a StoredLamp,
 * whose fields cover the kinds of value a template can store, and compare it with the JSON. The
 * constructor opens the "shared" bundle first, because the lamp's label refers to it and the
 * damage and background tests use its file on disk.
 */
namespace Brask.Engine.Tests;

public class TemplateTests : EngineTest
{
    private const string Lamp = """
        {
          "layer": "Water", "position": [1, 2, 3], "rotation": [0, 90, 0], // a comment
          "components": {
            "StoredLamp": {
              "watts": 60, "Tint": "#FF000080", "Mode": "warning", "Mask": ["Default", "Water"], "Bulb": "#Bulb",
              "Sockets": [{ "Place": "#/Arm/Bulb", "Offset": [0, 1, 0] }], "Label": "@shared:label",
              "Glow": { "Keys": [[0, 0], [1, 2]] },
              "Switched": { "Wired": [{ "Target": "#.:StoredLamp", "Method": "Dim", "Argument": "5" }] }
            }
          },
          "children": [{ "name": "Arm", "active": false, "children": [{ "name": "Bulb" }] }]
        }
        """;

    private readonly Bundle shared;

    public TemplateTests() => shared = OpenBundle("shared", ("label.txt", "hello"));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_instance_has_the_stored_values_and_points_at_its_own_parts(bool rewritten)
    {
        var template = (SceneObject)OpenBundle("lamps", ("lamp.json", Lamp)).Load("")!;
        // The second run writes the loaded template to a new bundle and reads it back, so the same
        // checks also cover the writer. Save returns the bundles the new one depends on: the label
        // stays a reference into "shared".
        if (rewritten)
        {
            var writer = new BundleWriter("again");
            writer.Add("lamp", template);
            Assert.Equal(["shared"], writer.Save(Path.Combine(Folder, "again")));
            template = (SceneObject)OpenBundle(writer).Load("lamp")!;
        }

        var lamp = template.Instantiate().GetComponent<StoredLamp>()!;
        // Runs Dim(5) on the instance only, so its watts go from 60 to 55 while the template keeps
        // 60.
        lamp.Switched.Invoke();

        Assert.Empty(Errors);
        Assert.Equal((60, 55, 60), (lamp.WattsAtCreation, lamp.Watts, template.GetComponent<StoredLamp>()!.Watts));
        // OnCreated has not run on the template, so this is still 0. The instance's 60 shows that
        // stored values are in place before OnCreated runs.
        Assert.Equal(0, template.GetComponent<StoredLamp>()!.WattsAtCreation);
        Assert.Equal((Color.FromBytes(255, 0, 0, 128), LogLevel.Warning, 0b101), (lamp.Tint, lamp.Mode, lamp.Mask));
        // References into the template must point at the instance's own parts, while the label is
        // the very asset from the shared bundle and not a copy.
        Assert.Same(lamp.Transform.Find("Arm/Bulb"), lamp.Sockets[0].Place);
        Assert.Same(lamp.Sockets[0].Place!.Owner, lamp.Bulb);
        Assert.Same(shared.Load("label"), lamp.Label);
        Assert.Equal(1, lamp.Glow.Evaluate(0.5f));
        Assert.Equal(Layers.Find("Water"), lamp.Bulb!.Layer);
        // A yaw of 90 degrees turns forward to the right.
        Near.Equal(Vector3.Right, lamp.Transform.Forward);
    }

    [Fact]
    public void A_template_can_start_from_another_and_change_it()
    {
        // The second file changes what it names and keeps the rest. Its StoredLamp merges into the
        // existing one, hence the single component, and its "Arm" matches the child by name and
        // switches it on, which makes the bulb active too.
        var bundle = OpenBundle("lamps", ("lamp.json", Lamp), ("big.json", """
            { "from": "@:lamp", "components": { "StoredLamp": { "watts": 100 } }, "children": [{ "name": "Arm", "active": true }] }
            """));

        var big = ((SceneObject)bundle.Load("big")!).Instantiate();

        Assert.Equal(100, Assert.Single(big.GetComponents<StoredLamp>()).Watts);
        Assert.True(big.GetComponent<StoredLamp>()!.Bulb!.ActiveInHierarchy);
    }

    /// <summary>
    /// In each row the mistake comes before the watts, so reading 1 proves that the reader went on
    /// after it. StringBuilder is a real type but no component, and the row with "@:bad" refers to
    /// its own file.
    /// </summary>
    [Theory]
    [InlineData("""{ "components": { "Nothing": {}, "StoredLamp": { "watts": 1 } } }""")]
    [InlineData("""{ "components": { "System.Text.StringBuilder": {}, "StoredLamp": { "watts": 1 } } }""")]
    [InlineData("""{ "components": { "StoredLamp": { "Bulb": "#Gone", "watts": 1 } } }""")]
    [InlineData("""{ "components": { "StoredLamp": { "Label": "@closed:label", "watts": 1 } } }""")]
    [InlineData("""{ "components": { "StoredLamp": { "Tint": true, "watts": 1 } } }""")]
    [InlineData("""{ "children": [{ "from": "@:bad" }], "components": { "StoredLamp": { "watts": 1 } } }""")]
    [InlineData("""{ "position": [1, 2, 3, 4], "components": { "StoredLamp": { "watts": 1 } } }""")]
    [InlineData("""{ "components": { "StoredLamp": { "Sockets": [{ "Offset": [0, 1, 0, 0] }], "watts": 1 } } }""")]
    public void A_mistake_is_logged_with_its_file_and_the_rest_is_read(string json)
    {
        var template = (SceneObject)OpenBundle("lamps", ("bad.json", json)).Load("bad")!;

        Assert.Contains("bad.json", Assert.Single(Errors));
        Assert.Equal(1, template.GetComponent<StoredLamp>()!.Watts);
    }

    [Fact]
    public void A_key_is_found_however_it_is_escaped_or_cased()
    {
        // The raw string keeps the backslashes, so the JSON reader itself has to turn the escapes
        // into "name" and "watts". A colour without alpha digits is opaque, and an empty object
        // still makes a list entry.
        var template = (SceneObject)OpenBundle("lamps", ("keys.json", """
            { "n\u0061me": "Lit", "components": { "StoredLamp": { "w\u0061tts": 7, "TINT": "#00FF00", "Sockets": [{}, {}] } } }
            """)).Load("keys")!;

        var lamp = template.GetComponent<StoredLamp>()!;
        Assert.Empty(Errors);
        Assert.Equal(("Lit", 7, Color.FromBytes(0, 255, 0, 255), 2), (template.Name, lamp.Watts, lamp.Tint, lamp.Sockets.Count));
    }

    // What the writer writes reads back, members it does not know are passed over, and a missing or null part is damage.
    [Theory]
    [InlineData("""{"Name":"b","Assets":[{"Name":"x","File":"assets/x.json"},{"Name":"y","File":"assets/y.mesh","Size":3}],"Note":{"a":[1]}}""", true)]
    [InlineData("""{"Name":"b","Assets":[]}""", true)]
    [InlineData("""{"Assets":[]}""", false)]
    [InlineData("""{"Name":null,"Assets":[]}""", false)]
    [InlineData("""{"Name":"b","Assets":{}}""", false)]
    [InlineData("""{"Name":"b","Assets":[{"Name":"x"}]}""", false)]
    [InlineData("""{"Name":"b","Assets":[{"Name":"x","File":7}]}""", false)]
    [InlineData("""{"Name":"b","Assets":[7]}""", false)]
    [InlineData("""[]""", false)]
    public void A_bundles_index_reads_as_written_or_is_refused(string json, bool sound)
    {
        byte[] bytes = System.Text.Encoding.UTF8.GetBytes(json);
        if (!sound)
        {
            // Wrong kinds of value must end in the same exception as missing ones, so callers have
            // one failure to handle.
            Assert.Throws<InvalidDataException>(() => BundleIndex.Read(bytes));
            return;
        }
        var index = BundleIndex.Read(bytes);
        // Writes the parsed index out and reads it again, so the serializer's output is checked
        // against the same reader.
        var written = BundleIndex.Read(System.Text.Json.JsonSerializer.SerializeToUtf8Bytes(index));
        Assert.Equal(("b", index.Assets.Length), (written.Name, written.Assets.Length));
        Assert.Equal(index.Assets, written.Assets);
        Assert.All(index.Assets, entry => Assert.StartsWith("assets/", entry.File));
    }

    [Fact]
    public void A_damaged_bundle_opens_as_nothing_or_intact()
    {
        string path = Path.Combine(Folder, "bundles", "shared");
        byte[] good = File.ReadAllBytes(path);
        // For each position, one copy has that byte changed and another is cut off just before it;
        // at 0 the cut file is empty.
        for (int i = 0; i < good.Length; i++)
        {
            byte[] flipped = [.. good];
            flipped[i] ^= 0x55;
            foreach (byte[] bytes in new[] { flipped, good[..i] })
            {
                File.WriteAllBytes(path, bytes);
                // Cleared for each attempt, so Assert.Single counts the errors of this opening
                // alone.
                ClearLog();
                // Some changes may leave the file readable. Then the text must be intact;
                // otherwise opening returns null and logs one error that names the path.
                if (Bundle.Open(path) is { } bundle)
                    Assert.Equal("hello", ((TextAsset)bundle.Load("label")!).Text);
                else
                    Assert.Contains(path, Assert.Single(Errors));
            }
        }
    }

    [Fact]
    public void A_background_open_takes_one_frame_and_unloading_destroys_the_assets()
    {
        var opening = Bundle.OpenInBackground(Path.Combine(Folder, "bundles", "shared"));
        // Loading by "LABEL" afterwards also shows that asset names ignore case.
        Assert.Equal(1, FramesUntil(() => opening.IsDone));
        var label = opening.Result!.Load("LABEL");
        Assert.True(label.Exists());

        opening.Result.Unload();

        Assert.False(label.Exists());
        Assert.Null(opening.Result.Load("label"));
    }

    [Fact]
    public void Assets_kept_past_their_bundle_are_destroyed_once_nothing_references_them()
    {
        var pictures = KeptPictures.Close(this);
        // The collection has to come before the unload, which goes by what is still referenced:
        // the dropped picture's copy is disposed and the kept one's is not.
        GC.Collect();
        UnusedAssets.Unload();

        Assert.True(pictures.Kept.Exists());
        Assert.Equal((false, true), (pictures.KeptCopy.Disposed, pictures.DroppedCopy.Disposed));
    }

    [Fact]
    public void A_replacing_scene_load_waits_for_the_frames_end_and_spares_kept_objects()
    {
        OpenBundle("level", ("level.scene", """{ "children": [{ "name": "A", "children": [{ "name": "B" }] }] }"""));
        SceneObject kept = new(), lost = new();
        kept.KeepAcrossScenes();

        var load = Scenes.Load("level")!;
        // The load only takes effect at the end of the frame, so the old objects are still alive
        // directly after the call.
        Assert.True(lost.IsAlive);
        Frames();

        Assert.Equal((true, true, false, "level"), (load.IsDone, kept.IsAlive, lost.IsAlive, Scenes.Active.Name));
        Assert.NotNull(Scenes.Find("B"));
        // A leading slash searches from the roots, and B is a child of A, so only the plain name
        // finds it.
        Assert.Null(Scenes.Find("/B"));
    }

    [Fact]
    public void The_manifest_lists_indirect_dependencies_first_and_survives_a_ring()
    {
        // From "a" the walk goes to "b", then to "c", which has no dependencies and is listed
        // first. The way back to "a" is not followed again and "a" is not listed, which leaves c,
        // b.
        var manifest = new BundleManifest { Dependencies = { ["a"] = ["b"], ["b"] = ["c", "a"] } };
        Assert.Equal(["c", "b"], manifest.AllDependencies("a"));
    }

    private sealed class StoredLamp : ScriptBehaviour
    {
        public Color Tint = Color.White;
        public LogLevel Mode = LogLevel.Info;
        public int Mask = 0;
        public SceneObject? Bulb = null;
        public TextAsset? Label = null;
        public List<Socket> Sockets = [];
        public Curve Glow = new();
        public Signal Switched = new();
        /// <summary>
        /// A private field is stored only because of this attribute, and the JSON key is its name,
        /// "watts".
        /// </summary>
        [Saved] private int watts;

        public int Watts => watts;
        public int WattsAtCreation { get; private set; }

        /// <summary>
        /// Copies the value at the moment of creation, which lets a test tell whether the stored
        /// fields were filled in before this call.
        /// </summary>
        protected override void OnCreated() => WattsAtCreation = watts;

        /// <summary>
        /// Called by the Switched signal through its name in the JSON, so renaming it breaks the
        /// stored data.
        /// </summary>
        private void Dim(int by) => watts -= by;
    }

    /// <summary>
    /// The empty parameter list declares the constructor that a struct needs for its field
    /// initializers.
    /// </summary>
    private struct Socket()
    {
        public Transform? Place = null;
        public Vector3 Offset = default;
    }
}
