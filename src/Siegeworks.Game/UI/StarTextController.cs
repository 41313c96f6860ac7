/*
 * Pushes the session's star total into a label, once at start and then through a listener on the
 * resource manager that is removed on destroy.
 */
using System.Globalization;
using Siegeworks.Engine.UI;
using Siegeworks.Game.Progression;
using Siegeworks.Game.Services;

namespace Siegeworks.Game.UI;

/// <summary>The star counter: shows the star total and follows every change of it.</summary>
public sealed class StarTextController : MatchBehaviour
{
    public TextLabel? starText;

    /// <summary>
    /// Kept from Start so that OnDestroy detaches from the same manager, whatever the session holds
    /// by then.
    /// </summary>
    private ResourceManager? _resources;

    public void UpdateStarUI(int stars)
    {
        if (starText is not null)
        {
            starText.Text = stars.ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void Start()
    {
        _resources = Session?.Resources;
        if (_resources is not null)
        {
            UpdateStarUI(_resources.Stars);
            _resources.onStarChanged.AddListener(UpdateStarUI);
        }
    }

    protected override void OnDestroy()
    {
        // Null when Start never ran or found no resources, so nothing was attached.
        if (_resources is { IsAlive: true })
        {
            _resources.onStarChanged.RemoveListener(UpdateStarUI);
        }
    }
}
