using Siegeworks.DevTools.Capture;
using Siegeworks.DevTools.Demo;
using Siegeworks.Engine.Core;
using Siegeworks.Game;

namespace Siegeworks.App;

/// <summary>Which scenes the app runs: a demo when asked for, otherwise the game's (or the demo until it has any).</summary>
internal static class SceneSource
{
    public static (SceneRegistry Scenes, int StartIndex, string Label) Resolve(AppSettings settings)
    {
        if (settings.Demo is { } demo)
        {
            return (DemoScenes.Registry(demo), 0, $"demo {demo}");
        }

        var game = settings.Development ? DevScenes.Registry() : SiegeworksGame.Scenes;
        if (game.Count > 0)
        {
            return (game, game.BuildIndices.First(), "game");
        }

        return (DemoScenes.Registry(DemoScenes.Default), 0, $"demo {DemoScenes.Default}");
    }
}
