/*
 * Checks a goo puddle's choice of skin and the timing of its squelch sound. The constructor adds
 * the audio source before the puddle and runs one step for start-up. Tests then make contacts and
 * call RunAndListen, which collects a time in _squelches whenever the puddle's CurrentTime
 * changes.
 */
using IronArena.Engine.Audio;
using IronArena.Engine.Core;
using IronArena.Engine.Rendering;
using IronArena.Game.Arena;

namespace IronArena.Game.Tests.Arena;

public class GooTests
{
    private readonly Kit.Arena _arena = new();
    private readonly AudioSource _audio = new();
    private readonly Goo _goo;
    private readonly List<Material> _skins = [new(Colour.Green), new(Colour.Purple), new(Colour.Cyan)];
    private readonly List<float> _squelches = new();


    public GooTests()
    {
        _arena.Add(new SceneObject("Audio") { Tag = "audio1", Components = { _audio } });
        _goo = new Goo { GooSkins = _skins, SoundEffect = new AudioClip("squelch", 8000, new float[80]) };
        _arena.Add(new SceneObject("puddle") { Components = { new MeshRenderer(), _goo } });
        _arena.Run.StepFixed(1);
    }

    /// <summary>
    /// Steps one at a time so that no change of CurrentTime is missed. Rounding guards the step
    /// count: 1.5 / 0.02 should be 75, but a quotient just below that would be cut to 74.
    /// </summary>
    private void RunAndListen(float seconds)
    {
        // Starts from the present value, so a time set before listening is not taken for a new
        // squelch.
        float last = _goo.CurrentTime;
        for (int i = 0; i < (int)MathF.Round(seconds / 0.02f); i++)
        {
            _arena.Run.StepFixed(1);
            if (_goo.CurrentTime != last) _squelches.Add(last = _goo.CurrentTime);
        }
    }

    [Fact]
    public void A_puddle_wears_one_of_its_skins() =>
        Assert.Contains(_goo.GetComponent<MeshRenderer>()!.Material, _skins);

    [Fact]
    public void Standing_in_goo_squelches_at_most_once_per_one_and_a_quarter_seconds()
    {
        // Two seconds pass first so that any wait counted from the start is over when the tank
        // steps in.
        _arena.Run.RunSeconds(2);
        Kit.Arena.Enter(_goo, _arena.Other("player"));
        RunAndListen(4);
        Assert.Equal(4, _squelches.Count);
        // Pairs each time with the next, giving three gaps from four squelches. As 1.25 seconds is
        // 62.5 steps, a gap ends on the 63rd, about 1.26, and three of them fit into 4 seconds.
        Assert.All(_squelches.Zip(_squelches.Skip(1)), p => Assert.InRange(p.Second - p.First, 1.25f, 1.2701f));
        Assert.Same(_goo.SoundEffect, _audio.Clip);
    }

    /// <summary>
    /// The list is not cleared between phases, so each check also covers the earlier ones. The
    /// pause is set, and later the tank leaves, before another step runs, so neither change gives
    /// the puddle a chance to squelch.
    /// </summary>
    [Fact]
    public void No_squelch_while_paused_or_after_leaving_or_for_anything_but_the_tank()
    {
        _arena.Run.RunSeconds(2);
        Kit.Arena.Enter(_goo, _arena.Other("enemy"));
        RunAndListen(1.5f);
        Assert.Empty(_squelches);

        var tank = _arena.Other("player");
        Kit.Arena.Enter(_goo, tank);
        _arena.Store.SetInt("isPaused", 1);
        RunAndListen(1.5f);
        Assert.Empty(_squelches);

        _arena.Store.SetInt("isPaused", 0);
        Kit.Arena.Leave(_goo, tank);
        RunAndListen(1.5f);
        Assert.Empty(_squelches);
    }
}
