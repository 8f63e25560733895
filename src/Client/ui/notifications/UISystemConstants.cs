/*
 * Holds the animation parameter names as shared constants, so that code which sets a parameter
 * refers to one spelling.
 */
namespace Tavrel.Core.UI;

/// <summary>Names of the animation parameters that animated UI parts share.</summary>
public static class UISystemConstants
{
    /// <summary>
    /// Constants are compiled into the assemblies that use them, so a changed value needs those
    /// rebuilt too.
    /// </summary>
    public const string ANIMATION_PARAM_ENABLED = "Enabled";
    public const string ANIMATION_PARAM_DESTROYED = "Destroyed";
    public const string ANIMATION_PARAM_SHOW = "Show";
    public const string ANIMATION_PARAM_HIDE = "Hide";
    public const string ANIMATION_PARAM_PRESSED = "Pressed";
    public const string ANIMATION_PARAM_SHOW_FROM_RIGHT = "ShowFromRight";
    public const string ANIMATION_PARAM_SHOW_FROM_LEFT = "ShowFromLeft";
    public const string ANIMATION_PARAM_HIDE_TO_RIGHT = "HideToRight";
    public const string ANIMATION_PARAM_HIDE_TO_LEFT = "HideToLeft";
}
