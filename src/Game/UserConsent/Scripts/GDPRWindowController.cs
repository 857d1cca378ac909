using Broadside.Engine;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>The consent window: five texts, fonts by script, the accept button and the two link buttons.</summary>
public sealed class GDPRWindowController : Component
{
    public Label? headerText;
    public Label? descriptionText;
    public Label? termsText;
    public Label? privacyText;
    public Label? acceptText;
    public Button? _acceptButton;
    public Button? _termsButton;
    public Button? _privacyButton;
    /// <summary>A ready-made Hindi description shown instead of the description label.</summary>
    public GameObject? hindiBlock;
    public string? thaiFont;
    public string? hindiFontChankaya;
    public string? defaultFont;

    public void Initialize(Action onAccept, string headerText, string mainText, string termsButton, string privacyButton,
        string linkTerms, string linkPrivacy, string accept, bool isHindi, bool goesOverflow)
    {
        if (isHindi)
        {
            SetFont(hindiFontChankaya, this.headerText, termsText, privacyText, acceptText);
            headerText = HindiLegacyConverter.Convert(headerText);
            termsButton = HindiLegacyConverter.Convert(termsButton);
            privacyButton = HindiLegacyConverter.Convert(privacyButton);
            accept = HindiLegacyConverter.Convert(accept);
            // The block carries the description ready-made; a block left empty takes the entry's own text.
            var block = hindiBlock?.GetComponentInChildren<Label>(true);
            if (block is not null && block.Text.Length == 0) block.Text = mainText;
            if (block is not null) block.InDisplayOrder = true;
            hindiBlock?.SetActive(true);
            descriptionText?.GameObject.SetActive(false);
        }
        else
        {
            SetFont(defaultFont, this.headerText, descriptionText, termsText, privacyText, acceptText);
            hindiBlock?.SetActive(false);
        }
        // Right-to-left texts arrive broken into lines in display order; wrapping would re-break them.
        if (goesOverflow && descriptionText is not null) descriptionText.Wrap = false;

        SetText(this.headerText, headerText);
        SetText(descriptionText, mainText);
        SetText(termsText, termsButton);
        SetText(privacyText, privacyButton);
        SetText(acceptText, accept);
        // Hindi, Arabic and Hebrew texts leave here in display order, prepared for a renderer that doesn't shape.
        if (isHindi || goesOverflow)
            foreach (var l in new[] { this.headerText, descriptionText, termsText, privacyText, acceptText })
                if (l is not null) l.InDisplayOrder = true;

        _acceptButton?.OnClick.AddListener(onAccept);
        _privacyButton?.OnClick.AddListener(() => Links.OpenURL(linkPrivacy));
        _termsButton?.OnClick.AddListener(() => Links.OpenURL(linkTerms));
    }

    public void InitializeWithoutLocalization(Action onAccept, string linkTerms, string linkPrivacy)
    {
        _acceptButton?.OnClick.AddListener(onAccept);
        _privacyButton?.OnClick.AddListener(() => Links.OpenURL(linkPrivacy));
        _termsButton?.OnClick.AddListener(() => Links.OpenURL(linkTerms));
    }

    public void AddOnClickListener(Action onConfirmed) => _acceptButton?.OnClick.AddListener(onConfirmed);

    // The desktop's text service picks a face per script, so a font name only records the choice.
    private void SetFont(string? font, params Label?[] labels)
    {
        foreach (var l in labels)
            if (l is not null) AppliedFonts[l] = font;
    }

    /// <summary>The font chosen for each label (null: the default face).</summary>
    public Dictionary<Label, string?> AppliedFonts { get; } = new();

    private static void SetText(Label? label, string text)
    {
        if (label is not null) label.Text = text;
    }
}

/// <summary>A label of ready-made Hindi text, converted for display on its first frame.</summary>
public sealed class hindiGlyph : Component
{
    public Label? hindiText;

    protected override void Start()
    {
        if (hindiText is null) return;
        hindiText.Text = HindiLegacyConverter.Convert(hindiText.Text);
        hindiText.InDisplayOrder = true;
    }
}
