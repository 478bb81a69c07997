namespace Brask.Engine.Tests;

public class RenderAssetTests : RenderingTest
{
    [Fact]
    public void Meshes_pictures_heights_and_materials_come_back_from_a_bundle()
    {
        var writer = new BundleWriter("art");
        (Square.Bounds, Square.SectionBreaks, Square.BindPoses) = (new(default, new(9)), [3], [Matrix4x4.CreateScale(2)]);
        writer.Add("mesh", Square);
        writer.Add("hill", new HeightMap(10, [1, 2, 3, 4], [5, 6, 7, 8]));
        var picture = writer.Add("picture", Texture2D.Paint(3, 2, (x, y) => new(x / 2f, y, 0, 0.5f), Sampling.Repeat));
        var material = writer.Add(
            "paint", new Material(writer.Add("shader", new Shader(""))) { Color = Color.Red, MainTexture = picture });
        material.SetKeyword("WET", true);
        material.SetTextureOffset("_MainTex", new(2, 3));

        var bundle = OpenBundle(writer);

        var (mesh, hill, paint) = ((Mesh)bundle.Load("mesh")!, (HeightMap)bundle.Load("hill")!, (Material)bundle.Load("paint")!);
        Assert.Equal(Square.Vertices, mesh.Vertices);
        Assert.Equal((Square.Bounds, (3, 3), Square.BindPoses[0]), (mesh.Bounds, mesh.Section(1), mesh.BindPoses[0]));
        Assert.Equal((2.5f, 8u), (hill.HeightAt(5, 5), hill.Colors[3]));
        Assert.Equal(picture.Pixels, ((Texture2D)paint.MainTexture!).Pixels);
        Assert.Equal((Color.Red, "WET", new Vector2(2, 3)), (paint.Color, paint.Keywords, paint.GetTextureOffset("_MainTex")));
        Assert.Equal(Sampling.Repeat, paint.MainTexture.Sampling);
        Assert.Equal(["picture"], ((HeadlessGraphics)Rendering.Device).Prepared);
    }

    [Fact]
    public void A_destroyed_picture_lends_its_pixels_once_to_the_next_of_its_size_and_nothing_of_it_shows_there()
    {
        var red = Texture2D.Paint(7, 5, (_, _) => Color.Red);
        uint[] lent = red.Pixels;
        red.DestroyNow();
        red.DestroyNow();

        var cleared = new Texture2D(7, 5);
        var other = new Texture2D(7, 5);

        Assert.Empty(red.Pixels);
        Assert.Same(lent, cleared.Pixels);
        Assert.All(cleared.Pixels, pixel => Assert.Equal(0u, pixel));
        Assert.NotSame(cleared.Pixels, other.Pixels);

        // A picture read from a file fills the lent pixels whole.
        byte[] blue = Texture2D.Paint(7, 5, (_, _) => Color.Blue).ToBytes();
        cleared[3, 2] = Color.Green;
        cleared.DestroyNow();
        var read = Texture2D.Read(blue);
        Assert.Same(lent, read.Pixels);
        Assert.All(read.Pixels, pixel => Assert.Equal(Color.Blue.ToRgba32(), pixel));
    }

    [Fact]
    public void The_stores_keep_across_a_boundary_the_spares_of_the_sizes_asked_for_and_let_go_of_the_rest()
    {
        uint[] small = new uint[16], other = new uint[16], big = new uint[25];
        foreach (var pixels in new[] { small, other, big })
            PixelStore.Give(pixels);
        List<Vertex> few = new(8), many = new(64);
        VertexStore.Give(few);
        VertexStore.Give(many);

        // Asked for and given back: 16 pixels and room for 5 vertices. Nobody asked for 25 pixels or 64 vertices.
        PixelStore.Give(PixelStore.Take(16));
        VertexStore.Give(VertexStore.Take(5));
        UnusedAssets.LetGoOfSpares();
        Assert.Equal(2 * 16 * sizeof(uint), PixelStore.KeptBytes);
        Assert.NotSame(big, PixelStore.Take(25));
        Assert.NotSame(many, VertexStore.Take(40));
        Assert.Same(few, VertexStore.Take(5));
        VertexStore.Give(few);

        // Asked for once more, the 16 pixels kept one spare that lay there the whole time: it goes, the other stays.
        var taken = PixelStore.Take(16);
        PixelStore.Give(taken);
        UnusedAssets.LetGoOfSpares();
        Assert.Equal(16 * sizeof(uint), PixelStore.KeptBytes);
        Assert.Contains(PixelStore.Take(16), new[] { small, other });
        Assert.Equal(0, PixelStore.KeptBytes);

        // A boundary with no mesh asking: the vertices that the one before kept go too.
        UnusedAssets.LetGoOfSpares();
        Assert.NotSame(few, VertexStore.Take(5));
    }

    // The blocks that stream in during play bring meshes and pictures of sizes that no block under the loading bar did.
    [Fact]
    public void Once_the_stores_are_filled_for_the_bundles_to_come_reading_one_makes_no_array_of_its_sizes()
    {
        static BundleWriter Art(string name, int width, int height, int quads = 0)
        {
            var writer = new BundleWriter(name);
            writer.Add("picture", Texture2D.Paint(width, height, (x, y) => new(x % 2, y % 3, 0.5f, 1)));
            var mesh = new Mesh();
            for (int i = 0; i < quads; i++)
                mesh.AddQuad(new Rect(i, 0, 1, 1), new Rect(0, 0, 1, 1), Color.Green);
            writer.Add("mesh", mesh);
            return writer;
        }
        OpenBundle(Art("open", 20, 20));
        string Saved(BundleWriter writer)
        {
            string path = Path.Combine(Folder, "bundles", writer.Name);
            writer.Save(path);
            return path;
        }
        string later = Saved(Art("later", 300, 200, quads: 750)), never = Saved(Art("never", 30, 30));

        var sizes = new[] { Path.Combine(Folder, "bundles", "open"), later, never, Path.Combine(Folder, "missing") }.Select(BundleSizes.Read).ToArray();
        Assert.Null(sizes[^1]);
        var (name, _, vertices, pixels) = sizes[1]!;
        Assert.Equal(("later", 3000, 300 * 200), (name, Assert.Single(vertices), Assert.Single(pixels)));
        // As at the end of the loading: the sizes that the loading asked for are counted afresh from here on.
        UnusedAssets.LetGoOfSpares();
        UnusedAssets.FillSpares(sizes.OfType<BundleSizes>());

        // The bundle that is open already has brought its sizes; those of the others wait in the stores.
        Assert.Equal((300 * 200 + 30 * 30) * sizeof(uint), PixelStore.KeptBytes);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var read = Bundle.Open(later)!;
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(made < 300 * 200, $"{made} bytes made");
        Assert.Equal(3000, ((Mesh)read.Load("mesh")!).Vertices.Count);

        // Nobody asked for the size of the bundle that never opened: it goes at the next boundary.
        UnusedAssets.LetGoOfSpares();
        Assert.Equal(0, PixelStore.KeptBytes);
    }

    [Fact]
    public void A_fill_holds_as_many_of_a_size_as_asked_up_to_a_bound_counting_those_there_and_none_too_big_to_keep()
    {
        PixelStore.Give(new uint[16]);

        PixelStore.Fill([16, 16, 16, 16, 16, 16, 25, 25, 2_000_000], most: 4);
        PixelStore.Fill([16, 25], most: 4);

        // Four of 16 pixels, one of them there before, and two of 25; a picture of 8 MB is left to be made when asked for.
        Assert.Equal((4 * 16 + 2 * 25) * sizeof(uint), PixelStore.KeptBytes);
    }

    // A new list has the room of its whole size, so a count never asked for before takes one that a smaller count left.
    [Theory]
    [InlineData(5, 7)]
    [InlineData(5, 8)]
    [InlineData(600, 1000)]
    [InlineData(1000, 513)]
    public void A_vertex_list_given_back_serves_every_count_of_its_size(int first, int next)
    {
        var list = VertexStore.Take(first);
        VertexStore.Give(list);
        Assert.Same(list, VertexStore.Take(next));
        Assert.True(list.Capacity >= next);
    }

    // The device's copy stands in for a picture's pixels and a mesh's vertices read from a bundle until somebody asks.
    [Fact]
    public void What_a_bundle_brought_gives_its_copy_to_the_next_once_uploaded_and_reads_it_again_the_same_when_asked()
    {
        Mesh Bent(float height)
        {
            var mesh = new Mesh();
            mesh.AddQuad(new Rect(-1, 0, 2, height), new Rect(0, 0, 1, 1), Color.Green);
            return mesh;
        }
        BundleWriter Art(string name, Color corner, Mesh mesh)
        {
            var writer = new BundleWriter(name);
            writer.Add("picture", Texture2D.Paint(8, 4, (x, y) => x == 0 && y == 0 ? corner : new(x / 7f, y / 3f, 0.5f, 1)));
            writer.Add("mesh", mesh);
            return writer;
        }
        var (tall, low) = (Bent(3), Bent(1));
        var (first, later) = (OpenBundle(Art("first", Color.Red, tall)), Art("second", Color.Blue, low));
        var (picture, mesh) = ((Texture2D)first.Load("picture")!, (Mesh)first.Load("mesh")!);
        Assert.Equal(["picture", "mesh"], ((HeadlessGraphics)Rendering.Device).Prepared);
        uint[] painted = picture.PixelsToUpload.ToArray();
        byte[] file = picture.ToBytes();
        var (pixels, vertices) = (picture.Held, mesh.Held);

        picture.Uploaded();
        mesh.Uploaded();

        // The next of the size takes them, filled whole with its own.
        var second = OpenBundle(later);
        var (other, otherMesh) = ((Texture2D)second.Load("picture")!, (Mesh)second.Load("mesh")!);
        Assert.Same(pixels, other.Held);
        Assert.Same(vertices, otherMesh.Held);
        Assert.Equal(Color.Blue.ToRgba32(), other.Held[0]);
        Assert.Equal(low.Vertices, otherMesh.Held);

        // What the device and a copier read comes from the file again, and is given back again after.
        Assert.Equal(painted, picture.PixelsToUpload.ToArray());
        Assert.Equal(file, picture.ToBytes());
        Assert.Equal(tall.Bounds, mesh.Bounds);
        Assert.Equal(tall.Vertices, Cloner.Instantiate(mesh).Vertices);

        // A reader gets arrays of its own, and keeps them: a change shows in what the device copies next.
        Assert.Equal(painted, picture.Pixels);
        Assert.Equal(tall.Vertices, mesh.Vertices);
        Assert.NotSame(pixels, picture.Pixels);
        Assert.NotSame(vertices, mesh.Vertices);
        picture[0, 0] = Color.White;
        picture.Apply();
        mesh.Vertices[0] = mesh.Vertices[0] with { Position = new(0, 9, 0) };
        mesh.Apply();
        picture.Uploaded();
        mesh.Uploaded();
        Assert.Equal(Color.White.ToRgba32(), picture.PixelsToUpload[0]);
        Assert.Same(picture.Pixels, picture.Held);
        Assert.Equal(new Vector3(0, 9, 0), mesh.VerticesToUpload[0].Position);
        Assert.Equal(9, mesh.Bounds.Max.Y);

        // Destroyed, they give nothing back twice, and the second's arrays stay its own; a mesh never handed out gives
        // its list back and still reads as it was.
        picture.DestroyNow();
        mesh.DestroyNow();
        otherMesh.DestroyNow();
        Assert.NotSame(pixels, PixelStore.Take(painted.Length));
        Assert.Same(vertices, VertexStore.Take(4));
        Assert.NotSame(vertices, VertexStore.Take(4));
        Assert.Equal(Color.Blue.ToRgba32(), other.Pixels[0]);
        Assert.Equal(low.Vertices, otherMesh.Vertices);
        Assert.Equal(9, mesh.Vertices[0].Position.Y);
    }

    [Fact]
    public void A_picture_whose_file_has_changed_since_it_was_given_back_is_not_read_from_the_new_one()
    {
        var writer = new BundleWriter("art");
        writer.Add("picture", Texture2D.Paint(4, 4, (_, _) => Color.Red));
        var picture = (Texture2D)OpenBundle(writer).Load("picture")!;
        picture.Uploaded();

        writer = new BundleWriter("art");
        writer.Add("picture", Texture2D.Paint(4, 4, (_, _) => Color.Blue));
        writer.Save(Path.Combine(Folder, "bundles", "art"));

        Assert.Contains("has changed", Assert.Throws<InvalidDataException>(() => picture.Pixels).Message);
    }

    // The buffers that a bundle's files are read into are rented: those of its JSON until each file is made into its asset.
    [Fact]
    public void Bundles_read_one_after_another_through_the_same_buffers_keep_each_its_own_content()
    {
        static BundleWriter Painted(string name, Color color, string text)
        {
            var writer = TestClient.Writer(name, ("notes.txt", text), ("thing.json", $$"""{ "name": "{{text}}" }"""));
            writer.Add("picture", Texture2D.Paint(64, 64, (_, _) => color));
            return writer;
        }

        string[] texts = [new('a', 5000), new('b', 4000), new('c', 4500), new('d', 4200)];
        Color[] colors = [Color.Red, Color.Blue, Color.Green, Color.White];
        var bundles = new Bundle[texts.Length];
        for (int i = 0; i < 2; i++)
            bundles[i] = OpenBundle(Painted($"bundle{i}", colors[i], texts[i]));

        // Loading a file again, and unloading its bundle after, gives its buffer back only once.
        bundles[0].Load("thing");
        bundles[0].Load("thing");
        for (int i = 2; i < texts.Length; i++)
            bundles[i] = OpenBundle(Painted($"bundle{i}", colors[i], texts[i]));

        for (int i = 0; i < texts.Length; i++)
        {
            Assert.Equal(texts[i], ((TextAsset)bundles[i].Load("notes")!).Text);
            Assert.Equal(texts[i], bundles[i].Load("thing")!.Name);
            Assert.All(((Texture2D)bundles[i].Load("picture")!).Pixels, pixel => Assert.Equal(colors[i].ToRgba32(), pixel));
            if (i == 1)
            {
                bundles[0].Unload();
                bundles[1].Unload();
            }
        }
    }

    // Bundles are read on the thread pool's threads, and a JSON file's buffer goes back on the main thread.
    [Fact]
    public async Task A_file_buffer_given_back_on_one_thread_serves_the_next_read_on_another()
    {
        static Task<byte[]> OnAThreadOfItsOwn(Func<byte[]> work) =>
            Task.Factory.StartNew(work, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

        byte[] given = await OnAThreadOfItsOwn(() =>
        {
            byte[] buffer = BundleFile.FileBuffers.Rent(5000);
            BundleFile.FileBuffers.Return(buffer);
            return buffer;
        });

        Assert.Same(given, await OnAThreadOfItsOwn(() => BundleFile.FileBuffers.Rent(5000)));
    }

    // Many bundles read at once ask for more buffers of a size than any read before them gave back.
    [Fact]
    public void The_file_buffers_hold_buffers_of_the_common_sizes_before_any_is_asked_for()
    {
        var pool = BundleFile.FileBuffers;
        var rented = new byte[8][];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < rented.Length; i++)
            rented[i] = pool.Rent(BundleFile.FilledUpTo - 100);
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        foreach (var buffer in rented)
            pool.Return(buffer);
        Assert.True(made < BundleFile.FilledUpTo, $"{made} bytes made");
    }

    // Pictures from other painters come with rows that are filtered, or without alpha, and must read as our own do.
    [Theory]
    [InlineData(6, 0, false)]
    [InlineData(6, 0, true)]
    [InlineData(6, 1, false)]
    [InlineData(6, 4, true)]
    [InlineData(2, 0, false)]
    public void A_picture_reads_the_same_whichever_form_its_file_has(byte colorType, byte filter, bool split)
    {
        var painted = Texture2D.Paint(3, 2, (x, y) => new(x / 2f, y, 0.25f, colorType == 6 ? 0.5f : 1), Sampling.Repeat);
        var own = Texture2D.Read(painted.ToBytes());

        var other = Texture2D.Read(ForeignPng(painted, colorType, filter, split));

        Assert.Equal(painted.Pixels, own.Pixels);
        Assert.Equal(painted.Pixels, other.Pixels);
        Assert.Equal(Sampling.Repeat, own.Sampling);
    }

    [Fact]
    public void A_picture_cut_short_is_not_a_picture()
    {
        byte[] whole = Texture2D.Paint(4, 4, (x, y) => new(x / 4f, y / 4f, 0, 1), Sampling.None).ToBytes();

        var error = Assert.Throws<InvalidDataException>(() => Texture2D.Read(whole[..^20]));

        Assert.Contains("not a picture", error.Message);
    }

    /// <summary>
    /// A PNG file as another program might write it: every row filtered one way (0 none, 1 left, 4 Paeth), the data in one
    /// chunk or split over two.
    /// </summary>
    private static byte[] ForeignPng(Texture2D texture, byte colorType, byte filter, bool split)
    {
        int channels = colorType == 6 ? 4 : 3, stride = texture.Width * channels;
        var packed = new MemoryStream();
        using (var rows = new System.IO.Compression.ZLibStream(packed, System.IO.Compression.CompressionLevel.Fastest))
        {
            byte[] above = new byte[stride];
            for (int row = 0; row < texture.Height; row++)
            {
                byte[] raw = [.. Enumerable.Range(0, texture.Width)
                    .SelectMany(x => BitConverter.GetBytes(texture.Pixels[(texture.Height - 1 - row) * texture.Width + x]).Take(channels))];
                rows.WriteByte(filter);
                for (int i = 0; i < stride; i++)
                {
                    int left = i >= channels ? raw[i - channels] : 0, up = above[i], corner = i >= channels ? above[i - channels] : 0;
                    rows.WriteByte((byte)(raw[i] - filter switch { 1 => left, 4 => Paeth(left, up, corner), _ => 0 }));
                }
                above = raw;
            }
        }
        byte[] header = [0, 0, 0, (byte)texture.Width, 0, 0, 0, (byte)texture.Height, 8, colorType, 0, 0, 0];
        byte[] data = packed.ToArray();
        byte[] chunks = split ? [.. Chunk("IDAT", data[..(data.Length / 2)]), .. Chunk("IDAT", data[(data.Length / 2)..])] : Chunk("IDAT", data);
        return [0x89, .. "PNG\r\n\u001a\n"u8, .. Chunk("IHDR", header), .. chunks, .. Chunk("IEND", [])];

        static int Paeth(int left, int up, int corner)
        {
            int guess = left + up - corner, toLeft = Math.Abs(guess - left), toUp = Math.Abs(guess - up), toCorner = Math.Abs(guess - corner);
            return toLeft <= toUp && toLeft <= toCorner ? left : toUp <= toCorner ? up : corner;
        }

        static byte[] Chunk(string type, byte[] data)
        {
            byte[] body = [.. System.Text.Encoding.ASCII.GetBytes(type), .. data];
            uint crc = System.IO.Hashing.Crc32.HashToUInt32(body);
            return [.. BitConverter.GetBytes(data.Length).Reverse(), .. body, .. BitConverter.GetBytes(crc).Reverse()];
        }
    }

    // The last index names the last vertex, the last break the end of the indices; one past either is refused.
    [Theory]
    [InlineData(3, new[] { 0, 1, 2 }, new[] { 3 }, true)]
    [InlineData(3, new[] { 0, 1, 3 }, new int[0], false)]
    [InlineData(3, new[] { 0, 1, -1 }, new int[0], false)]
    [InlineData(0, new[] { 0 }, new int[0], false)]
    [InlineData(3, new[] { 0, 1, 2 }, new[] { 4 }, false)]
    public void A_mesh_that_names_vertices_or_triangles_it_lacks_is_refused(int vertices, int[] indices, int[] breaks, bool sound)
    {
        var mesh = new Mesh { SectionBreaks = breaks };
        for (int i = 0; i < vertices; i++)
            mesh.Vertices.Add(new Vertex(new(i, 0, 0), Color.White, default));
        mesh.Indices.AddRange(indices);
        byte[] file = ((IFileAsset)mesh).ToBytes();

        if (sound)
            Assert.Equal(indices, Mesh.Read(file).Indices);
        else
            Assert.Throws<InvalidDataException>(() => Mesh.Read(file));
    }

    [Theory]
    [InlineData("a.mesh", "\u007f\u007f\u007f\u007f")]
    [InlineData("a.heights", "x")]
    [InlineData("a.png", "not a picture")]
    [InlineData("a.glsl", "//! blend: sideways")]
    public void A_damaged_file_is_an_error_that_names_it(string file, string content)
    {
        Assert.Throws<InvalidDataException>(() => OpenBundle("art", (file, content)));
        Assert.Contains(file, Assert.Single(Errors));
    }

    // A byte of an entry's data changed or its stated size grown: either way the archive does not hold what it says.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_archive_whose_entry_differs_from_what_it_states_is_not_opened(bool changeData)
    {
        string path = Path.Combine(Folder, "bundles", "art");
        TestClient.Writer("art", ("a.glsl", new string('x', 1000))).Save(path);
        byte[] archive = File.ReadAllBytes(path);
        byte[] name = "assets/a.glsl"u8.ToArray();
        int local = archive.AsSpan().IndexOf(name), central = archive.AsSpan().LastIndexOf(name);
        if (changeData)
            archive[local + name.Length + 2] ^= 0x40;
        else
            archive[central - 46 + 24]++;
        File.WriteAllBytes(path, archive);

        Assert.Null(Bundle.Open(path));
        Assert.Contains("Cannot open the bundle", Assert.Single(Errors));
    }

    [Fact]
    public void A_shader_is_found_by_its_declared_name_and_values_fall_back_from_material_to_global_to_source()
    {
        OpenBundle("shaders",
            ("common.glsl", "uniform float own = 1.0;\nuniform float shared = 2.0;\nuniform vec3 initial = vec3(3.0);"),
            ("fog.glsl", "//! name: Effects/Fog\n#include \"common\"\n#include \"common\""));
        var material = new Material(Shader.Find("Effects/Fog"));
        material.SetFloat("own", 10);
        Shader.Globals.SetFloat("own", 20);
        Shader.Globals.SetFloat("shared", 30);
        Show(new(0, 0, 5), material);

        Frames();

        var call = Assert.Single(Calls);
        Assert.Equal([10, 30, 3], new[] { "own", "shared", "initial" }.Select(name => call.ValueOf(name).Vector.X));
        Assert.Equal((true, false), (material.Has("initial"), material.Has("other")));
        Assert.Equal(2, call.Variant.VertexSource.Split("uniform float own").Length);
    }

    [Fact]
    public void Bone_weights_keep_the_four_heaviest_and_add_up_to_one()
    {
        var packed = BoneWeights.Of((9, 0.01f), (1, 1), (2, 3), (3, 1), (4, 2));
        Assert.Equal([2, 4, 1, 3], BitConverter.GetBytes(packed.Indices));
        Assert.Equal([111, 72, 36, 36], BitConverter.GetBytes(packed.Weights));
    }
}
