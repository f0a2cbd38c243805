using Skirmish.Engine.Input;

namespace Skirmish.Engine.Hosting;

public abstract partial class GameHost
{
    /// <summary>The host's input: devices of the backend plus the input script of the options, sampled first in each frame.</summary>
    public InputSystem Input { get; private set; } = null!;

    partial void CreateInput()
    {
        Input = new InputSystem(this);
        if (Options.InputScript is { } path)
        {
            var script = InputScript.Load(path, Log);
            if (script is not null)
            {
                Input.Play(script);
            }
        }
        if (Options.RecordFile is { } record)
        {
            Input.Recorder = InputRecorder.Create(record, Log);
        }
        AddInputStage(Input);
    }

    partial void DisposeInput()
    {
        Input.Recorder?.Dispose();
        Input.Recorder = null;
        (Input.Backend as IDisposable)?.Dispose();
    }
}
