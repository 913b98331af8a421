using Varneth.Engine;

namespace Varneth.Game.Tests.State;

/// <summary>
/// A headless scene with one SaveControl on a "GameManager" object and a DataFolder on a fresh temp
/// directory. Nothing runs until <see cref="Step"/>; tests may call the control's operations directly.
/// </summary>
internal sealed class SaveRig : IDisposable
{
    public SaveRig(string sceneName = "nivel1", Action<SaveControl>? configure = null, bool withFolder = true)
    {
        Root = Path.Combine(Path.GetTempPath(), "varneth-save-" + Guid.NewGuid().ToString("N"));
        Folder = new DataFolder(Root);
        Runner = new HeadlessRunner(new CodeContent());
        if (withFolder) Runner.Runtime.SetService(Folder);
        SaveControl control = null!;
        Runner.Load(sceneName, scene =>
        {
            control = scene.CreateObject("GameManager").AddComponent<SaveControl>();
            configure?.Invoke(control);
        });
        Control = control;
    }

    public string Root { get; }
    public DataFolder Folder { get; }
    public HeadlessRunner Runner { get; }
    public SaveControl Control { get; }
    public string SavePath => Folder.PathOf(SaveControl.FileName);
    public List<string> LogLines => Runner.Runtime.Log.Lines;

    public void Step(int frames = 1) => Runner.Step(frames);

    public void WriteFile(byte[] bytes) => File.WriteAllBytes(SavePath, bytes);

    public byte[] ReadFile() => File.ReadAllBytes(SavePath);

    public Save ReadSave()
    {
        Assert.True(SaveFile.TryReadFile(SavePath, out var save, out var error), error);
        return save;
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
