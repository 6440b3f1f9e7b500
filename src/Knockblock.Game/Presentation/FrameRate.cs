using Knockblock.Engine.Core;

namespace Knockblock.Game.Presentation;

/// <summary>Sets the frame rate the application aims for, when it starts and on request.</summary>
public sealed class FrameRate : Component
{
    public int frameRate = 60;

    public void SetFrameRate(int frameRate)
    {
        this.frameRate = frameRate;
        Scene.Application.TargetFrameRate = frameRate;
    }

    protected override void Start() => Scene.Application.TargetFrameRate = frameRate;
}
