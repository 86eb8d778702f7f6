using BenchmarkDotNet.Running;
using Frostsmash.Bench.Core;
using Frostsmash.Bench.Tweening;

// "audio [levels] [warm-up levels]" what the sound costs a frame and where the recording has each effect start; "frame [frames]" is the quick steady-state measure of the core's frame loop, "tweens [count]" that of
// the tweens, "animation [characters] [tweens]" that of animated figures; anything else goes
// to BenchmarkDotNet (for example: --filter '*FrameLoop*').
if (args is ["frame", .. var rest])
    return FrameTiming.Run(rest);
if (args is ["tweens", .. var tweenArgs])
    return TweenTiming.Run(tweenArgs);
if (args is ["animation", .. var animationArgs])
    return Frostsmash.Bench.Animation.AnimationTiming.Run(animationArgs);
if (args is ["nav", .. var navigation])
    return Frostsmash.Bench.Navigation.NavigationBench.Run(navigation);
if (args is ["physics", .. var physicsArgs])
    return Frostsmash.Bench.Physics.PhysicsStepBench.Run(physicsArgs);
if (args is ["fracture", .. var fractureArgs])
    return Frostsmash.Bench.Enemies.FractureTiming.Run(fractureArgs);
if (args is ["whole", .. var wholeArgs])
    return Frostsmash.Bench.Whole.WholeLevelTiming.Run(wholeArgs);
if (args is ["checksum", .. var checksumArgs])
    return Frostsmash.Bench.Whole.ChecksumTiming.Run(checksumArgs);
if (args is ["audio", .. var audioArgs])
    return Frostsmash.Bench.Audio.AudioTiming.Run(audioArgs);
if (args is ["crowd", .. var crowdArgs])
    return Frostsmash.Bench.Enemies.CrowdTiming.Run(crowdArgs);

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
