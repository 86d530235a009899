using Batterline.Engine.Input;
using Batterline.Engine.Maths;
using Batterline.Engine.Paths;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;
using Batterline.Game.Core;
using Batterline.Game.Drawing;

namespace Batterline.Game.Colour;

/// <summary>
/// The colour offer of the colour-pick variant. The level's paths are grouped into batches that share one
/// material; at the first path of a batch the player chooses between the path's own colour and up to two others,
/// and the choice colours every path of the batch. Later paths of a batch show one button that only lets the
/// drawing go on. The first choice starts the level.
/// </summary>
public sealed class PickColorForPancake : Component
{
    public const int OwnColour = 1000;
    public const int GoOn = 1001;
    public const float SetUpDelay = 0.5f;

    private const int Buttons = 3;

    /// <summary>A new batch's offer is shown (every offer but the level's first).</summary>
    public event Action? OnColorDisplayHandler;

    public int[] color_ChoiceForPancake = new int[Buttons];

    // Content: the three buttons in screen order; button 0 keeps the path's own colour.
    public ColorPickHandler[] img_colorPickers = [];

    public SplineRiderControll? splineRider;
    public Material? mat_lastUsedMat;
    public int chosenColor;
    public List<List<int>> L_splinePairs = new();
    public List<int> int_splinesUsedInBatches = new();
    public int int_currentBatch;
    public TapToPlay? tapToPlay;
    public int int_explodeCounterStart;
    public FruitColorMatcher? fruitColorMatcher;

    private readonly List<int> _candidates = new();
    private bool _subscribed;

    /// <summary>True while buttons wait for a press.</summary>
    public bool IsOffering { get; private set; }

    protected override void Start()
    {
        if (!GameManager.Ins.core_colorpicker_enabled)
        {
            HideButtons();
            return;
        }
        tapToPlay = FindObjectOfType<TapToPlay>();
        fruitColorMatcher = GetComponent<FruitColorMatcher>();
        HideButtons();
        Invoke(nameof(DelayedSetUp), SetUpDelay);
    }

    protected override void OnDisable()
    {
        if (_subscribed)
        {
            SplineRiderControll.OnSplineChangedHandler -= DisplayNewBatchOfColors;
            SplineRiderControll.OnLastHandler -= DisplayNewBatchOfColors;
            _subscribed = false;
        }
    }

    protected override void Update()
    {
        if (DevMode.Enabled && Input.GetKeyUp(Key.K))
        {
            ColourPickVariant.ToggleForDevelopment();
            GameManager.Ins.RestartLevel();
        }
    }

    public void DelayedSetUp()
    {
        color_ChoiceForPancake = new int[Buttons];
        int_splinesUsedInBatches = new List<int>();
        SplineRiderControll.OnSplineChangedHandler += DisplayNewBatchOfColors;
        SplineRiderControll.OnLastHandler += DisplayNewBatchOfColors;
        _subscribed = true;
        splineRider = GameManager.Ins.currentWorld?.GetComponentInChildren<SplineRiderControll>();
        GetSplinePairs();
        DisplayNewBatchOfColors();
    }

    /// <summary>Groups the paths into batches of one material (compared by identity), ordered by their first path.</summary>
    public void GetSplinePairs()
    {
        L_splinePairs = new List<List<int>>();
        PathCreator[] paths = splineRider?.splinePaths ?? [];
        for (int i = 0; i < paths.Length; i++)
        {
            if (int_splinesUsedInBatches.Contains(i))
            {
                continue;
            }
            var batch = new List<int> { i };
            int_splinesUsedInBatches.Add(i);
            mat_lastUsedMat = MaterialOf(paths[i]);
            for (int j = i + 1; j < paths.Length; j++)
            {
                if (!int_splinesUsedInBatches.Contains(j) && ReferenceEquals(MaterialOf(paths[j]), mat_lastUsedMat))
                {
                    batch.Add(j);
                    int_splinesUsedInBatches.Add(j);
                }
            }
            L_splinePairs.Add(batch);
        }
    }

    /// <summary>Shows the offer for the rider's current path.</summary>
    public void DisplayNewBatchOfColors()
    {
        if (splineRider is not { IsDestroyed: false } rider || rider.splineCounter >= rider.splinePaths.Length)
        {
            return;
        }
        int k = rider.splineCounter;
        Material? m = MaterialOf(rider.splinePaths[k]);
        List<Material> materials = GameManager.Ins.gameData.PancakeMaterials;
        int own = m is null ? -1 : materials.IndexOf(m);
        if (StartsBatch(k))
        {
            if (int_explodeCounterStart > 0)
            {
                OnColorDisplayHandler?.Invoke();
            }
            int_explodeCounterStart++;
            Get3RandomColors(m);
            Show(0, OwnColour, m?.Color ?? Color.White);
            for (int i = 1; i < Buttons; i++)
            {
                if (i - 1 < _candidates.Count)
                {
                    Show(i, _candidates[i - 1], materials[_candidates[i - 1]].Color);
                }
                else
                {
                    Hide(i);
                }
            }
            color_ChoiceForPancake[0] = own;
            color_ChoiceForPancake[1] = _candidates.Count > 0 ? _candidates[0] : -1;
            color_ChoiceForPancake[2] = _candidates.Count > 1 ? _candidates[1] : -1;
        }
        else
        {
            Hide(0);
            Show(1, GoOn, m?.Color ?? Color.White);
            Hide(2);
            color_ChoiceForPancake[0] = -1;
            color_ChoiceForPancake[1] = own;
            color_ChoiceForPancake[2] = -1;
        }
        IsOffering = true;
        fruitColorMatcher?.SetMatchingFruit(color_ChoiceForPancake);
    }

    /// <summary>
    /// Up to two colours for buttons 1 and 2, drawn without repeats from the list minus the path's own material.
    /// With fewer colours in the list there are fewer buttons, never a wait for a draw that cannot come.
    /// </summary>
    public List<int> Get3RandomColors(Material? own)
    {
        List<Material> materials = GameManager.Ins.gameData.PancakeMaterials;
        var pool = new List<int>(materials.Count);
        for (int i = 0; i < materials.Count; i++)
        {
            if (!ReferenceEquals(materials[i], own))
            {
                pool.Add(i);
            }
        }
        _candidates.Clear();
        while (_candidates.Count < Buttons - 1 && pool.Count > 0)
        {
            int draw = GameRandom.Range(0, pool.Count);
            _candidates.Add(pool[draw]);
            pool.RemoveAt(draw);
        }
        return _candidates;
    }

    /// <summary>A button was pressed with <paramref name="colorIndex"/>: start or go on drawing, colouring the batch.</summary>
    public void PickColor(int colorIndex)
    {
        if (!IsOffering)
        {
            return;
        }
        tapToPlay?.ColorPickStartGame();
        if (splineRider is { } rider)
        {
            rider.bool_colorSelected = true;
            // The press was a tap on a button: drawing starts with the next touch on the pan.
            rider.resetByLettingGo = true;
        }
        HideButtons();
        if (colorIndex == GoOn)
        {
            return;
        }
        if (colorIndex != OwnColour && int_currentBatch < L_splinePairs.Count)
        {
            chosenColor = colorIndex;
            splineRider?.SetNewColor(chosenColor, L_splinePairs[int_currentBatch]);
        }
        int_currentBatch++;
    }

    private bool StartsBatch(int path)
    {
        for (int i = 0; i < L_splinePairs.Count; i++)
        {
            if (L_splinePairs[i].Count > 0 && L_splinePairs[i][0] == path)
            {
                return true;
            }
        }
        return false;
    }

    private void Show(int button, int code, Color colour)
    {
        if (button >= img_colorPickers.Length)
        {
            return;
        }
        ColorPickHandler handler = img_colorPickers[button];
        handler.AssignMaterial(code);
        handler.swatch.Color = colour;
        handler.SceneObject.SetActive(true);
    }

    private void Hide(int button)
    {
        if (button < img_colorPickers.Length)
        {
            img_colorPickers[button].SceneObject.SetActive(false);
        }
    }

    private void HideButtons()
    {
        IsOffering = false;
        for (int i = 0; i < img_colorPickers.Length; i++)
        {
            img_colorPickers[i].SceneObject.SetActive(false);
        }
    }

    private static Material? MaterialOf(PathCreator path) => path.GetComponent<ColorPickerSPlines>()?.splineMat;
}
