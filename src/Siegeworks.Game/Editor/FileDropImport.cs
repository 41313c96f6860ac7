using Siegeworks.Engine.Core;
using Siegeworks.Engine.Input;

namespace Siegeworks.Game.Editor;

/// <summary>Imports each building file dropped onto the window while the editor is open.</summary>
public sealed class FileDropImport : Behaviour
{
    public EditorCommands? commands;

    protected override void Update()
    {
        foreach (var path in DroppedFiles.Take())
        {
            commands?.Import(path);
        }
    }
}
