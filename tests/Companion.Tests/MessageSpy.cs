/*
 * Records each message as its method name and argument, in order of arrival, so that tests can
 * compare the whole sequence. Each handler bears the name of the message it stands for and does
 * nothing but add to Seen.
 */
using Kivo.Engine;

namespace Kivo.Companion.Tests;

/// <summary>Sits on the SDK root beside the controller and notes every native message that reaches it.</summary>
public sealed class MessageSpy : Component
{
    /// <summary>
    /// Data is null for handlers that take no argument, which keeps them apart from messages that
    /// arrive with an empty string, as InvokeOnVideoDidDisappear does in the film tests.
    /// </summary>
    public List<(string method, string? data)> Seen { get; } = new();

    public void InvokeOnPromoWebViewWillAppear(string data) => Seen.Add((nameof(InvokeOnPromoWebViewWillAppear), data));
    public void InvokeOnPromoWebViewDidDisappear(string data) => Seen.Add((nameof(InvokeOnPromoWebViewDidDisappear), data));
    public void InvokeOnParentsWebViewWillAppear(string data) => Seen.Add((nameof(InvokeOnParentsWebViewWillAppear), data));
    public void InvokeOnParentsWebViewDidDisappear(string data) => Seen.Add((nameof(InvokeOnParentsWebViewDidDisappear), data));
    public void InvokeOnWebViewWillAppear(string data) => Seen.Add((nameof(InvokeOnWebViewWillAppear), data));
    public void InvokeOnWebViewDidDisappear(string data) => Seen.Add((nameof(InvokeOnWebViewDidDisappear), data));
    public void InvokeOnVideoWillAppear() => Seen.Add((nameof(InvokeOnVideoWillAppear), null));
    public void InvokeOnVideoDidDisappear(string data) => Seen.Add((nameof(InvokeOnVideoDidDisappear), data));
    public void InvokeOnCloseButtonClicked(string data) => Seen.Add((nameof(InvokeOnCloseButtonClicked), data));
    public void OnSettingsTap() => Seen.Add((nameof(OnSettingsTap), null));
    public void OnParentsTap() => Seen.Add((nameof(OnParentsTap), null));
    public void OnPromoTap(string data) => Seen.Add((nameof(OnPromoTap), data));

    /// <summary>
    /// Builds a new list on each read, so a list taken earlier does not grow with later messages.
    /// </summary>
    public List<string> Methods => Seen.Select(s => s.method).ToList();
}
