/*
 * Advances the engine by one frame: clocks and input, fixed steps, pending Start calls, Update,
 * routines and delayed calls, LateUpdate, then scene loading and queued destroys. Systems take
 * their turn after the behaviours in each phase. Exceptions from behaviours and systems are caught
 * one by one, so the rest of the frame still runs. Destroys come after LateUpdate, so an object
 * queued during the frame's updates stays usable until then.
 */
namespace Rumpusville.Engine;

public sealed partial class EngineHost
{
    /// <summary>
    /// Scratch copy of the list being called; it grows as needed and is reused to avoid allocating
    /// each frame.
    /// </summary>
    Behaviour[] buffer = new Behaviour[64];
    /// <summary>
    /// Game time not yet used up by fixed steps, carried from frame to frame.
    /// </summary>
    double accumulator;

    /// <summary>Runs one frame of <paramref name="dt"/> real seconds.</summary>
    public void Step(float dt)
    {
        if (current != this) current = this;
        FrameCount++;
        var ts = TimeState;
        ts.UnscaledDeltaTime = dt;
        ts.UnscaledTime += dt;
        // The cap applies before the scale: with a maximum of 0.1 and a scale of 2, a dt of 0.5
        // gives 0.2.
        ts.DeltaTime = ts.Suspended ? 0f : Math.Min(dt, ts.MaximumDeltaTime) * ts.TimeScale;
        ts.Time += ts.DeltaTime;

        Input.BeginFrame();
        TimeProvider.Tick();
        MainThread.Pump(this);
        for (int i = 0; i < systems.Count; i++) Run(systems[i], static s => s.FrameStart());

        accumulator += ts.DeltaTime;
        int guard = 0;
        // With a fixed step of 0.02 and 0.05 accumulated, two steps run and 0.01 is carried over.
        // The small tolerance keeps rounding error from delaying a step that is due.
        while (accumulator >= ts.FixedDeltaTime - 1e-7 && guard++ < 10)
        {
            accumulator -= ts.FixedDeltaTime;
            ts.InFixedStep = true;
            ts.FixedTime += ts.FixedDeltaTime;
            CallEach(fixedUpdaters, static b => b.InvokeFixedUpdate());
            Routines.Tick(fixedPhase: true);
            float fdt = ts.FixedDeltaTime;
            for (int i = 0; i < systems.Count; i++)
            {
                var s = systems[i];
                try
                {
                    s.FixedStep(fdt);
                }
                catch (Exception e)
                {
                    ReportException(e, null);
                }
            }
            ts.InFixedStep = false;
        }
        // After ten steps the remaining time is dropped, so a slow frame does not pile up work for
        // the next ones.
        if (guard >= 10) accumulator = 0;

        if (starting.Count > 0)
        {
            // Behaviours on inactive objects wait here frame after frame: swap the two lists rather than copy.
            (starting, startBatch) = (startBatch, starting);
            for (int i = 0; i < startBatch.Count; i++)
            {
                var b = startBatch[i];
                if (b.IsAlive() && b.IsActiveAndEnabled) b.InvokeStart();
                else if (b.IsAlive() && !b.started) starting.Add(b);
            }
            startBatch.Clear();
        }
        CallEach(updaters, static b => b.InvokeUpdate());
        Routines.Tick(fixedPhase: false);
        Invokes.Tick();
        float dtScaled = ts.DeltaTime;
        for (int i = 0; i < systems.Count; i++)
        {
            try
            {
                systems[i].Update(dtScaled);
            }
            catch (Exception e)
            {
                ReportException(e, null);
            }
        }
        CallEach(lateUpdaters, static b => b.InvokeLateUpdate());
        for (int i = 0; i < systems.Count; i++)
        {
            try
            {
                systems[i].LateUpdate(dtScaled);
            }
            catch (Exception e)
            {
                ReportException(e, null);
            }
        }
        StepSceneLoad();
        ProcessDestroyQueue();
        Prefs.Tick(ts.UnscaledTime);
        for (int i = 0; i < systems.Count; i++) Run(systems[i], static s => s.FrameEnd());
    }

    void Run(EngineSystem s, Action<EngineSystem> action)
    {
        try
        {
            action(s);
        }
        catch (Exception e)
        {
            ReportException(e, null);
        }
    }

    void CallEach(List<Behaviour> list, Action<Behaviour> call)
    {
        int n = list.Count;
        if (n == 0) return;
        if (buffer.Length < n) buffer = new Behaviour[Math.Max(n, buffer.Length * 2)];
        // Callbacks may enable, disable or destroy behaviours, which changes the list, so the loop
        // runs over a copy.
        list.CopyTo(buffer);
        for (int i = 0; i < n; i++)
        {
            var b = buffer[i];
            // Cleared so the buffer does not keep destroyed behaviours in memory.
            buffer[i] = null!;
            // An earlier callback in this same pass may have destroyed or disabled it.
            if (b.destroyed || !b.enabledCalled) continue;
            if (!b.started)
            {
                // Enabled this frame after the start pass: Start runs first, as it would next frame.
                b.InvokeStart();
            }
            try
            {
                call(b);
            }
            catch (Exception e)
            {
                ReportException(e, b);
            }
        }
    }
}
