/*
 * Loads scenes one at a time from a queue, spread over steps. StepSceneLoad counts the front
 * operation's frames down, then builds its scene if a builder is registered, and marks it done
 * either way. BuildScene clears the old scene before running the builder, and reports exceptions
 * from builder and listeners instead of passing them on.
 */
namespace Rumpusville.Engine;

public sealed partial class EngineHost
{
    readonly Queue<SceneLoadOperation> loads = new();

    internal void BeginLoad(SceneLoadOperation op) => loads.Enqueue(op);

    public bool IsLoadingScene => loads.Count > 0;

    void StepSceneLoad()
    {
        if (loads.Count == 0) return;
        var op = loads.Peek();
        if (op.framesLeft > 0)
        {
            op.framesLeft--;
            // With 3 total frames and 3 left, progress reads 0.3, 0.6, 0.9; the fourth call builds
            // the scene.
            op.Progress = 0.9f * (op.TotalFrames - op.framesLeft) / Math.Max(1, op.TotalFrames);
            return;
        }
        loads.Dequeue();
        if (SceneManager.TryGetBuilder(op.sceneName, out var builder))
            BuildScene(op.sceneName, SceneManager.RegisteredScenes.ToList().IndexOf(op.sceneName), builder);
        op.Progress = 1f;
        op.IsDone = true;
        try
        {
            op.RaiseCompleted();
        }
        catch (Exception e)
        {
            ReportException(e, null);
        }
    }

    internal void BuildScene(string name, int index, Action builder)
    {
        foreach (var s in systems) s.OnSceneUnloading();
        // Only roots are tested, so a child's fate follows its root's keepAcrossLoads.
        foreach (var go in objects.ToArray())
            if (go.Transform.Parent is null && !go.keepAcrossLoads) DestroyNow(go);
        destroyQueue.RemoveAll(static d => d.obj.destroyed);
        idleCopies.Clear();
        ActiveScene = new Scene(name, index);
        // The scope closes before RaiseLoaded, so deferred objects wake before listeners hear of
        // the scene, even when the builder threw.
        using (DeferAwake())
        {
            try
            {
                builder();
            }
            catch (Exception e)
            {
                ReportException(e, null);
            }
        }
        try
        {
            SceneManager.RaiseLoaded(ActiveScene);
        }
        catch (Exception e)
        {
            ReportException(e, null);
        }
    }
}
