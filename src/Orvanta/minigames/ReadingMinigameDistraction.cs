using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>
/// One thing on the reading screen that can pull the reader's eyes off the page: it sits still until a roll starts
/// it, then plays its frames and its sparks until the player clicks it away. Its place and size (the part of the
/// screen a click hits) are in the reading room's own units, the ones the screen draws the room in.
/// </summary>
[ScriptVisible]
public sealed class ReadingMinigameDistraction
{
    public ReadingMinigameDistraction(string name, string[] frames, float x, float y, float width, float height)
    {
        this.name = name;
        anim = new ReadingDistractionAnimator(frames);
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }

    public string name;

    /// <summary>Set while it runs: from its start until it is clicked away.</summary>
    public bool distractionEnabled;

    /// <summary>Plays its frames while switched on; shows the first frame, still, otherwise.</summary>
    public ReadingDistractionAnimator anim;

    /// <summary>Whether the sparks around it play (they run with it and stop when it is clicked away).</summary>
    public bool sparksPlaying;

    /// <summary>The lower left corner and the size of the part of the room a click on it hits.</summary>
    public float x, y, width, height;

    [MoonSharpHidden] public ReadingMinigame? Game { get; internal set; }

    /// <summary>Its picture in the reading scene; its first child holds the sparks.</summary>
    [MoonSharpHidden] public SceneNode? node;

    /// <summary>Seconds it has been playing since it last started.</summary>
    [MoonSharpHidden] public float playTime;

    /// <summary>Whether a point of the room lies on it (edges included).</summary>
    public bool Contains(float px, float py) => px >= x && px <= x + width && py >= y && py <= y + height;

    /// <summary>Starts it: its frames play, its sparks run.</summary>
    public void StartDistraction()
    {
        playTime = 0;
        anim.enabled = true;
        distractionEnabled = true;
        sparksPlaying = true;
    }

    /// <summary>
    /// A click on it: written to the log; a running one stops its frames and sparks and leaves the reading game's
    /// list of running distractions, so that it can start again on a later roll.
    /// </summary>
    public void OnPointerDown()
    {
        Game?.Log.LogInformation("Pressed down on {Name}!", name);
        if (!distractionEnabled) return;
        anim.enabled = false;
        sparksPlaying = false;
        distractionEnabled = false;
        Game?.EndDistraction(this);
    }
}

/// <summary>The frames of a distraction and whether they play; the screen flips between them while it runs.</summary>
[ScriptVisible]
public sealed class ReadingDistractionAnimator
{
    public const float FrameSeconds = 0.18f;

    public ReadingDistractionAnimator(string[] frames) => this.frames = frames.Length > 0 ? frames : new[] { "" };

    public bool enabled;
    public string[] frames;

    /// <summary>The frame shown after <paramref name="seconds"/> of play; the first one while switched off.</summary>
    public string FrameAt(float seconds) => !enabled ? frames[0] : frames[(int)(Math.Max(0, seconds) / FrameSeconds) % frames.Length];
}
