using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Mathematics;
using Vorlune.Engine.Rendering;
using Vorlune.Game.Core;
using Vorlune.Game.Player;

namespace Vorlune.Game.World;

/// <summary>
/// The cube planet's root. It owns the planet's orientation and the index of the face on top: when the character walks
/// over the top face's border it turns the planet a quarter turn so that the face walked towards comes on top, and it
/// persists the orientation per world, resets it when the character dies and offers a realignment to a yaw.
/// </summary>
/// <remarks>Runs after the default order, so its first frame comes after the first frames of the island decorations
/// and the camera rig, and its edge test sees the character's position of the same frame.</remarks>
[ExecutionOrder(100)]
public partial class PlanetManager : Component
{
    public const string PlanetTag = "Planet";
    const string PlayerTag = "Player";

    /// <summary>A face counts as the top face when its outward axis is within this many degrees of world up.</summary>
    const float TopFaceToleranceDegrees = 5f;

    // Per border, in the order of CrossedBorder (+X, −X, +Z, −Z): the world axis and angle of its turn, and its
    // outward world axis.
    static readonly Vector3[] TurnAxes = [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitX];
    static readonly float[] TurnAngles = [90f, -90f, -90f, 90f];
    static readonly Vector3[] BorderNormals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ];

    /// <summary>The planet root.</summary>
    public Transform? tran;

    /// <summary>The camera rig, found at creation; may be absent.</summary>
    public IPlanetCamera? cameraController;

    /// <summary>The active scene's name in upper case; stem of the world's save keys.</summary>
    public string worldId = "";

    /// <summary>The character, found at creation; may be absent.</summary>
    public IPlanetRider? player;

    /// <summary>Edge length of the walkable top face; the border lies at ±half of it on world X and Z.</summary>
    public float planetLength = 9f;

    /// <summary>Height of a not yet constructed island along its face's axis.</summary>
    public float defaultIslandHeight = 3f;

    /// <summary>The faces below the planet root, in hierarchy order.</summary>
    public PlanetSide[] planetSides = [];

    /// <summary>When true the camera follows the planet's yaw at each edge turn; when false the HUD offers realignment.</summary>
    public bool useDefaultRotationY;

    /// <summary>The <see cref="PlanetSide.planetSideIndex"/> of the face now on top.</summary>
    public static int currentPlanetSideIndex;

    /// <summary>True from the start of an edge turn or realignment until its end.</summary>
    public static bool isRotating;

    /// <summary>Duration of every planet turn, in seconds.</summary>
    public FloatReference rotationDuration = new(1f);

    /// <summary>Easing of a turn: normalised time on [0, 1] to interpolation parameter.</summary>
    public AnimationCurve rotationCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>Game time at which the current turn started; minus infinity before the first.</summary>
    public float lastRotationStartTime = float.NegativeInfinity;

    public Quaternion startRotation = Quaternion.Identity;
    public Quaternion endRotation = Quaternion.Identity;

    /// <summary>A pure yaw by minus the yaw of the last edge turn's target orientation.</summary>
    public Quaternion unchangedEndRotation = Quaternion.Identity;

    /// <summary>A turn is being animated.</summary>
    public bool invokedPlanetRotation;

    public string WorldId => worldId;

    public static int CurrentPlanetSideIndex => currentPlanetSideIndex;

    public static bool IsRotating => isRotating;

    public Quaternion StartRotation => startRotation;

    public Quaternion EndRotation => endRotation;

    public Quaternion UnchangedEndRotation => unchangedEndRotation;

    /// <summary>The yaw of <see cref="EndRotation"/> in degrees, in [0, 360).</summary>
    public float EndRotationY => Rotations.Yaw(endRotation);

    /// <summary>The planet of the scene: the component on the object tagged "Planet".</summary>
    public static PlanetManager? GetPlanet() => GameObject.FindWithTag(PlanetTag)?.GetComponent<PlanetManager>();

    string RotationKey => RotationKeyOf(worldId);

    /// <summary>The saved name of the planet's rotation in the world <paramref name="id"/>.</summary>
    internal static string RotationKeyOf(string id) => VorluneSaveLoadManager.Join(id, RotationSuffix);

    static readonly string RotationSuffix = "_" + VorluneSaveLoadManager.PLANET_ROTATION_EULERS;

    Transform Root => tran ??= Transform;

    bool HasPlayer => player is not null && (player is not EngineObject obj || IsAlive(obj));

    bool HasCamera => cameraController is not null && (cameraController is not EngineObject obj || IsAlive(obj));

    public override void Awake()
    {
        // A new world starts resting on face 0 until its faces say otherwise.
        isRotating = false;
        currentPlanetSideIndex = 0;
        worldId = SceneManager.ActiveScene.Name.ToUpperInvariant();
        tran = Transform;
        planetSides = GetComponentsInChildren<PlanetSide>();

        var authored = tran.EulerAngles;
        var stored = VorluneSaveLoadManager.LoadVector3(RotationKey, authored);
        if (stored != authored)
            tran.Rotation = Rotations.Euler(stored);
        startRotation = endRotation = tran.Rotation;

        CheckPlanetSideIndex();

        player = GameObject.FindWithTag(PlayerTag)?.GetComponent<IPlanetRider>();
        if (HasPlayer)
        {
            player!.Init();
            player.Transform.SetParent(tran);
            player.LoadLatestData(worldId);
        }

        cameraController = FindCamera();
    }

    public override void OnEnable()
    {
        PlayerInput.onEditorResetDown += ResetAndKillPlayer;
        SwimTrigger.onSwimTimerExpired += ResetAndKillPlayer;
        if (HasPlayer)
            player!.Killed += ResetOrientation;
    }

    public override void OnDisable()
    {
        PlayerInput.onEditorResetDown -= ResetAndKillPlayer;
        SwimTrigger.onSwimTimerExpired -= ResetAndKillPlayer;
        if (player is not null)
            player.Killed -= ResetOrientation;
    }

    public override void Start()
    {
        foreach (var side in planetSides)
        {
            if (!IsAlive(side))
                continue;
            foreach (var island in side.islands)
            {
                if (IsAlive(island) && island.isConstructed)
                    island.InitializeChildren();
            }
        }
        ResumeInterruptedChains();
        if (HasCamera)
            cameraController!.ApplyRotationY(Rotations.Yaw(endRotation));
    }

    public override void Update()
    {
        if (!HasPlayer)
            return;

        if (invokedPlanetRotation)
        {
            var elapsed = Time.Now - lastRotationStartTime;
            var duration = rotationDuration.Value;
            if (elapsed <= duration)
            {
                var share = duration > 0f ? elapsed / duration : 1f;
                Root.Rotation = Rotations.Slerp(startRotation, endRotation, rotationCurve.Evaluate(share));
                return;
            }
            if (float.IsNegativeInfinity(lastRotationStartTime))
                return;
            Root.Rotation = endRotation;
            invokedPlanetRotation = false;
            InvokeOnPlanetEdgeTransitionEnd();
            return;
        }

        var crossed = CrossedBorder(player!.Transform.Position, planetLength * 0.5f);
        if (crossed < 0)
            return;
        var localAxis = Root.InverseTransformDirection(TurnAxes[crossed]);
        InvokeOnPlanetEdgeTransitionStart(localAxis, TurnAngles[crossed]);
    }

    /// <summary>The outward world axis of the border <paramref name="position"/> lies beyond, the one a turn starts
    /// for; zero within the borders.</summary>
    public Vector3 BorderNormal(Vector3 position)
    {
        var crossed = CrossedBorder(position, planetLength * 0.5f);
        return crossed < 0 ? Vector3.Zero : BorderNormals[crossed];
    }

    /// <summary>Which border the position lies beyond (0: +X, 1: −X, 2: +Z, 3: −Z), X before Z; −1 for none.</summary>
    static int CrossedBorder(Vector3 p, float half)
    {
        if (p.X > half)
            return 0;
        if (p.X < -half)
            return 1;
        if (p.Z > half)
            return 2;
        if (p.Z < -half)
            return 3;
        return -1;
    }

    /// <summary>Makes the first face whose outward axis lies within 5° of world up the top face; keeps the index
    /// when none does.</summary>
    public void CheckPlanetSideIndex()
    {
        foreach (var side in planetSides)
        {
            if (!IsAlive(side))
                continue;
            var axis = side.WorldUpAxis;
            if (axis.LengthSquared() > 0f && VectorMath.Angle(axis, Vector3.UnitY) < TopFaceToleranceDegrees)
            {
                currentPlanetSideIndex = side.planetSideIndex;
                return;
            }
        }
    }

    /// <summary>The rig on the object tagged "MainCamera" or an ancestor, else on the main camera.</summary>
    static IPlanetCamera? FindCamera() =>
        GameObject.FindWithTag(Camera.MainCameraTag)?.GetComponentInParent<IPlanetCamera>() ??
        Camera.Main?.GetComponentInParent<IPlanetCamera>();

    /// <summary>The islands of all faces together.</summary>
    /// <summary>
    /// A save taken during an island's rise (a quit, or a crash after a pause save) holds the island constructed and
    /// the island it chains to not: nothing would ever raise that one, and whatever lies beyond it would stay cut off.
    /// Such chains go on now, the target rising as if the first island's rise had just ended.
    /// </summary>
    void ResumeInterruptedChains()
    {
        foreach (var side in planetSides)
        {
            if (!IsAlive(side))
                continue;
            foreach (var island in side.islands)
            {
                if (IsAlive(island) && island.isConstructed && IsAlive(island.autoConstructOtherIsland)
                    && !island.autoConstructOtherIsland.isConstructed)
                {
                    EngineLog.Debug(island.Name + ": its chained island was not raised before the last save; raising it now");
                    island.autoConstructOtherIsland.ConstructIsland();
                }
            }
        }
    }

    /// <summary>How many islands of the planet are constructed.</summary>
    public int GetConstructedIslandCount()
    {
        var count = 0;
        foreach (var side in planetSides)
        {
            if (!IsAlive(side))
                continue;
            foreach (var island in side.islands)
            {
                if (IsAlive(island) && island.isConstructed)
                    count++;
            }
        }
        return count;
    }

    public int GetTotalNumberOfIslands()
    {
        var total = 0;
        foreach (var side in planetSides)
        {
            if (IsAlive(side))
                total += side.islands.Length;
        }
        return total;
    }
}
