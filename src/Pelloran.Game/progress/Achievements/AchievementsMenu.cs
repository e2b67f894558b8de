using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Input;
using Pelloran.Engine.Objects;
using Pelloran.Engine.Resources;
using Pelloran.Engine.UI;
using Pelloran.Game.Frontend;

namespace Pelloran.Achievements;

/// <summary>
/// The screen "Achievements": a card for every achievement in declaration order, with its medal, title and what to
/// do, checked once unlocked, in a list that scrolls and takes as many columns as the window's width allows. Escape
/// or the back button returns to the main menu.
/// </summary>
public sealed class AchievementsMenu : Behaviour
{
    /// <summary>The card copied for each achievement, hidden once they are made.</summary>
    public AchievementCard? achievementTemplate;

    /// <summary>The scrolled list the cards go in, in a grid; its height follows the rows they fill.</summary>
    public GridLayoutGroup? grid;

    public Button? backButton;

    public Color lockedFaceColor = Color.FromHex("#ece7dc");
    public Color unlockedFaceColor = Color.White;

    private readonly List<AchievementCard> _cards = [];
    private float _laidOutWidth = -1f;

    public IReadOnlyList<AchievementCard> Cards => _cards;

    protected override void Start()
    {
        AchievementsData.Load();
        backButton?.onClick.AddListener(MainMenuButton);
        if (achievementTemplate is null) return;
        var looks = World.Services.Get<Resources>().Load<AchievementLooks>(AchievementLooks.ContentPath) ?? new AchievementLooks();
        var template = achievementTemplate.GameObject;
        foreach (var name in AchievementsData.AllNames)
        {
            var copy = World.Instantiate(template, template.Transform.Parent);
            copy.Name = name;
            copy.Transform.LocalScale = Vector3.One;
            var card = copy.GetComponent<AchievementCard>()!;
            var unlocked = AchievementsData.IsUnlocked(name);
            card.check?.SetActive(unlocked);
            if (card.face is not null) card.face.color = unlocked ? unlockedFaceColor : lockedFaceColor;
            if (card.title is not null) card.title.text = AchievementsData.GetTitle(name);
            if (card.description is not null) card.description.text = AchievementsData.GetDescription(name);
            card.image?.Show(looks, name, locked: !unlocked);
            _cards.Add(card);
        }
        template.SetActive(false);
    }

    protected override void Update()
    {
        if (World.GetInput().IsKeyPressed(Key.Escape))
        {
            MainMenuButton();
            return;
        }
        FitListHeight();
    }

    /// <summary>The back button: to the main menu behind the black cover.</summary>
    public void MainMenuButton() =>
        StartCoroutine(LoadingScreen.LoadScene(SceneCatalog.MainMenu, false, LoadingScreen.BlackCoverMinimumSeconds));

    // The grid fills rows across the list's width; the list is made as tall as those rows so it scrolls to the last.
    private void FitListHeight()
    {
        if (grid?.GameObject.GetComponent<RectTransform>() is not { } list) return;
        var width = list.Size.X;
        if (width == _laidOutWidth || width <= 0f) return;
        _laidOutWidth = width;
        var pitch = grid.cellSize + grid.spacing;
        var inner = width - grid.padding.left - grid.padding.right;
        var columns = Math.Clamp((int)MathF.Floor((inner + grid.spacing.X + 1e-3f) / pitch.X), 1, Math.Max(1, _cards.Count));
        var rows = (_cards.Count + columns - 1) / columns;
        list.sizeDelta = new Vector2(list.sizeDelta.X, rows * pitch.Y - grid.spacing.Y + grid.padding.top + grid.padding.bottom);
    }
}
