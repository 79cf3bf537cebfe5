/*
 * Checks how InputActionAsset.Load chooses between a map in the content folder and the copy built
 * into the program. Each case points the static Content.Root at its own fresh temp folder and
 * calls ShippedInputFiles.Forget, so what an earlier case loaded or reported does not carry over.
 * Dispose puts the shared root and log setting back and deletes the folder.
 */
using Engine.Input;

namespace Engine.Tests;

/// <summary>The input files ship inside the program: a missing or damaged one in the content folder is said once.</summary>
public sealed class InputMapLoadingTests : IDisposable
{
    private const string Map = "input/PlayerInputActions.json";
    /// <summary>
    /// Read by the field initialiser, which runs before the constructor body replaces Content.Root.
    /// </summary>
    private readonly string shippedRoot = Content.Root;
    private readonly string root = Path.Combine(Path.GetTempPath(), "input-content-" + Guid.NewGuid().ToString("N"));
    private readonly LogCapture log;

    public InputMapLoadingTests()
    {
        Log.WriteToStandardError = false;
        log = Log.Capture();
        Directory.CreateDirectory(Path.Combine(root, "input"));
        Content.Root = root;
        ShippedInputFiles.Forget();
    }

    public void Dispose()
    {
        Content.Root = shippedRoot;
        ShippedInputFiles.Forget();
        log.Dispose();
        Log.WriteToStandardError = true;
        Directory.Delete(root, recursive: true);
    }

    /// <summary>
    /// Null writes no file, the second content is cut off inside an array, and the third is valid
    /// JSON whose root is an array instead of an object.
    /// </summary>
    [Theory]
    [InlineData(null, "could not be read")]
    [InlineData("{ \"maps\": [ ", "is damaged")]
    [InlineData("[]", "is damaged")]
    public void A_missing_or_damaged_map_is_reported_once_and_the_built_in_copy_serves_every_reader(string? content, string problem)
    {
        string path = Path.Combine(root, "input", "PlayerInputActions.json");
        if (content != null) File.WriteAllText(path, content);

        var assets = Enumerable.Range(0, 3).Select(_ => InputActionAsset.Load(Map)).ToList();

        Assert.All(assets, asset => Assert.NotNull(asset.FindAction("Player/Interact")));
        // Each load builds its own actions, so readers do not share one action's state.
        Assert.NotSame(assets[0].FindAction("Player/Interact"), assets[1].FindAction("Player/Interact"));
        string error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.Contains(path, error);
        Assert.Contains(problem, error);
        Assert.Contains("using the copy built into the program", error);
        Assert.NotEmpty(AxisTable.LoadContent().Names);   // the axes too, from the program's copy
    }

    [Fact]
    public void A_map_in_the_content_folder_is_the_one_used()
    {
        File.WriteAllText(Path.Combine(root, "input", "PlayerInputActions.json"),
            "{ \"maps\": [ { \"name\": \"Player\", \"actions\": [ { \"name\": \"Only\", \"type\": \"Button\" } ] } ] }");

        var asset = InputActionAsset.Load(Map);

        Assert.NotNull(asset.FindAction("Player/Only"));
        Assert.Null(asset.FindAction("Player/Interact"));
        Assert.Empty(log.Messages(LogLevel.Error));
        // A path with neither a content file nor a built-in copy throws instead of falling back.
        Assert.Throws<FileNotFoundException>(() => InputActionAsset.Load("input/NoSuchMap.json"));
    }
}
