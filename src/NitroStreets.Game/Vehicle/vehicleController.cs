using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.Ads;
using NitroStreets.Engine.Audio;
using NitroStreets.Engine.Input;
using NitroStreets.Engine.Physics;
using NitroStreets.Engine.Rendering;
using NitroStreets.Engine.UI;

namespace NitroStreets.Game;

/// <summary>
/// The single-player car. Its creation hook turns the plain car model into the physics rig
/// (a body on four wheel spheres, a lighter suspension body on a limited ball joint, a wheel
/// pivot); its ticks are the arcade drive model with nitro, ignition flame and roll-over recovery.
/// </summary>
public class vehicleController : GameBehaviour
{
    // settings (a car template may override them)
    public string _fullScreenAdId = "";
    public float horsepower = 220;
    public float steering = 70;
    public float tireGrip = 100;
    public float wheelHangDistance = 1;
    public bool wheelTiltWithBody = true;
    public Vector3 suspensionLengths = new(0.4f, 0, 0.4f);
    public float suspensionTension = 15;
    public bool autoCorrectRot = true;
    public float suspension = 0.5f;
    public float nitrocapacity = 8;
    /// <summary>
    /// The horsepower the brakes pull with while the car still rolls forward and the pedal is held back
    /// (the reverse drive's formula with this in place of <see cref="horsepower"/>); 0 by default: the
    /// car brakes with half its drive force, as it reverses.
    /// </summary>
    public float brakePower;
    public SceneObject? FireIgnitionParticles, NitroParticles;
    public Slider? NitroImage;
    public AudioSource? Engine, Tire, FireIgnition, Nitro;

    // the rig, built in the creation hook
    public Interstitial? _fullscreenAd;
    public SceneObject vehicleBody = null!, wheelLeftFront = null!, wheelRightFront = null!, wheelLeftBack = null!, wheelRightBack = null!;
    public PhysicMaterial? tirePhysicsMat, bodyPhysicsMat;
    public SceneObject physicsBody = null!, suspensionBody = null!, wheels = null!;
    public Rigidbody rbody = null!, jbody = null!;
    public SceneObject colBody = null!, colSuspension = null!;
    public SceneObject colLB = null!, colLF = null!, colRB = null!, colRF = null!;
    public SceneObject? turnLF, turnRF;
    public Vector3 defaultCOG;

    // driving state
    public float inputX, inputY, xVel, zVel, airTime, unstableTime, nitroSpeed;
    /// <summary>
    /// The four touch flags are written by wheel.setTouchGround, and only when a wheel's contact
    /// changes; roofOnGround comes from the ray in OnFrame.
    /// </summary>
    public bool touchLB, touchLF, touchRB, touchRF, roofOnGround;
    public int tiresOnGround, FtiresOnGround, BtiresOnGround;

    /// <summary>Nitro fires: the horsepower is raised by <see cref="NitroBoost"/> until it ends.</summary>
    public bool nitroOn;

    /// <summary>The handbrake is pulled while the drive is on: the back wheels are locked.</summary>
    public bool handbrakeOn;

    /// <summary>
    /// The engine's note as the drive model steps it: 0.6 at the start, 0.9 on reaching a road, rising under
    /// throttle to 1.2 and with nitro to 1.5, sinking to 0.7 off the throttle; the ignition flame and the brake
    /// squeal follow it. What is heard is this note placed in the car's own pitch range at its speed (<see cref="CarSounds"/>).
    /// </summary>
    public float enginePitch = IdlePitch;

    /// <summary>Times the rig was put back at a pose (<see cref="PutBack"/>): a stop that was no hit.</summary>
    public int putBacks;

    /// <summary>
    /// VehicleReset keeps its own constant of the same value to set the car's height above the
    /// road; change both together.
    /// </summary>
    const float WheelRadius = 1.5f;

    // the drive model's numbers: forces are these times the pedal or speed, times the tick
    /// <summary>Forward force per horsepower at full throttle.</summary>
    const float ThrottleForce = 400f;
    /// <summary>Force per horsepower when the pedal is back: braking, then reversing, on the back wheels (half the throttle's).</summary>
    const float BrakeForce = 200f;
    /// <summary>Sideways force per unit of tyre grip and of sideways speed, against the slide.</summary>
    const float SideGrip = -140f;
    /// <summary>Down force per unit of forward speed, pressing the car onto the road.</summary>
    const float DownForce = -5000f;
    /// <summary>Horsepower nitro adds while it fires.</summary>
    const float NitroBoost = 500f;
    /// <summary>Gauge needed before nitro fires.</summary>
    const float NitroMinimum = 2f;
    /// <summary>Engine note: at the first start, the throttle's ceiling, the ignition pop's threshold, the nitro's ceiling.</summary>
    public const float IdlePitch = 0.6f, ThrottlePitchCap = 1.2f, IgnitionPitch = 0.75f, NitroPitchCap = 1.5f;
    /// <summary>The note a road resets the engine to (<see cref="VehicleColliderScript"/>).</summary>
    public const float RoadPitch = 0.9f;
    /// <summary>The front wheels still drive this long after they left the ground (a kerb, a bump), in seconds.</summary>
    const float DriveAirGrace = 0.6f;
    /// <summary>Grip holds this long in the air; after it the car falls at three times gravity, in seconds.</summary>
    const float GripAirGrace = 0.3f;

    /// <summary>
    /// Forward speed, in units a second (40 km/h), at which the steering keeps a little over half of
    /// itself: the full lock that swings the car round at a crawl would throw it off the road at city speed.
    /// </summary>
    public const float SteerEaseSpeed = 50f;

    /// <summary>The share of the steering kept however fast the car goes: enough to take a bend flat out.</summary>
    public const float SteerKeptAtSpeed = 0.2f;

    /// <summary>Share of the side grip kept while the handbrake locks the back wheels: the front tyres hold, the back ones slide.</summary>
    const float HandbrakeGrip = 0.3f;

    /// <summary>How many times as fast the steering swings the car while the handbrake is on: the tail comes round.</summary>
    const float HandbrakeSwing = 2f;

    /// <summary>Share of the car's brakes the locked back wheels drag with, against the way the car slides.</summary>
    const float HandbrakeDrag = 0.35f;

    /// <summary>Below this speed (units a second) the locked wheels neither drag nor squeal.</summary>
    const float HandbrakeStill = 1f;

    /// <summary>The share of the steering amount kept at forward speed <paramref name="zVel"/> (1 standing still).</summary>
    static float SteerEase(float zVel) => SteerKeptAtSpeed + (1f - SteerKeptAtSpeed) / (1f + MathF.Abs(zVel) / SteerEaseSpeed);

    /// <summary>Whose car this is: a row of <see cref="Drivers"/> (the single player, player 1 or 2 of the split screen).</summary>
    public int driver = Drivers.Single;

    /// <summary>The car's number in the catalogue, 1 to 10 (0 for a car built outside it); its records and ghosts go by it.</summary>
    public int carNumber;

    protected CarSeat Seat => CarSeat.Of(driver);
    readonly List<RaycastHit> _roofHits = new(8);
    bool _squealing;

    /// <summary>
    /// The order matters: the physics body is centred on the wheels from FindModel, the wheel
    /// colliders hang under that body, the joint connects to its rigidbody, and the boxes read a
    /// wheel collider's radius and set the centre of mass of both bodies.
    /// </summary>
    protected override void OnCreate()
    {
        SpawnOverlayAndCamera();
        FindModel();
        BuildPhysicsBody();
        BuildWheels();
        BuildSuspension();
        BuildBodyBoxes();
        FindSounds();
    }

    /// <summary>The overlay and the camera rig; the drive switch goes on and the first ad is requested.</summary>
    void SpawnOverlayAndCamera()
    {
        var seat = Seat;
        if (seat.Overlay != null) Runtime.Spawn(Assets.Load(seat.Overlay));
        Runtime.Spawn(Assets.Load(seat.CameraRig ?? (State.Options.mobileOn || State.Options.cameraOp ? AssetPaths.PlayerCameraMobile : AssetPaths.PlayerCamera)));
        State.Driver(seat).move = true;
        if (Name == seat.UprightCar) suspension = 0;
        if (!seat.Ads) return;
        if (string.IsNullOrEmpty(_fullScreenAdId)) _fullScreenAdId = State.Progress.ads.CarAdUnit;
        requestFullScreenAd();
    }

    /// <summary>The model's body, wheels and physic materials; the body goes under the car.</summary>
    void FindModel()
    {
        vehicleBody = Runtime.Find(Seat.Named(CarParts.Body))!;
        wheelLeftFront = Runtime.Find(Seat.Named(CarParts.FrontLeftWheel))!;
        wheelRightFront = Runtime.Find(Seat.Named(CarParts.FrontRightWheel))!;
        wheelLeftBack = Runtime.Find(Seat.Named(CarParts.BackLeftWheel))!;
        wheelRightBack = Runtime.Find(Seat.Named(CarParts.BackRightWheel))!;
        // The physic materials are read off box colliders on named scene objects, and a missing
        // object or collider fails here, before any rigidbody is made.
        tirePhysicsMat = Runtime.Find(Seat.Named(CarParts.TyreMaterial))!.GetComponent<BoxCollider>()!.Material;
        bodyPhysicsMat = Runtime.Find(Seat.Named(CarParts.BodyMaterial))!.GetComponent<BoxCollider>()!.Material;
        vehicleBody.SetParent(SceneObject);
    }

    /// <summary>The physics body between the wheels, and the wheel pivot.</summary>
    void BuildPhysicsBody()
    {
        // The mean of the four wheel positions: wheels at x = -2 and 2, z = -3 and 3 give a centre
        // at x = 0, z = 0, at the wheels' mean height.
        var centre = (wheelLeftBack.Transform.Position + wheelLeftFront.Transform.Position + wheelRightBack.Transform.Position + wheelRightFront.Transform.Position) / 4f;
        physicsBody = Runtime.CreateObject(Name + Seat.Appended(" physics"));
        physicsBody.Transform.SetPositionAndRotation(centre, Transform.Rotation);
        // The car's origin moves onto the physics body, so FollowBody starts with no gap to close.
        Transform.Position = physicsBody.Transform.Position;
        // The pivot gets no parent, which is why OnLateFrame and PutBack have to place it
        // themselves.
        wheels = Runtime.CreateObject(Name + Seat.Appended(" wheels"));
        wheels.Transform.SetPositionAndRotation(physicsBody.Transform.Position, physicsBody.Transform.Rotation);
        rbody = physicsBody.AddComponent<Rigidbody>();
        rbody.CollisionDetection = CollisionDetectionMode.ContinuousDynamic;
        rbody.Mass = 100;
        rbody.AngularDrag = 5;
    }

    /// <summary>Wheel colliders: back-left, front-left, back-right, front-right.</summary>
    void BuildWheels()
    {
        // Each callback sets the one flag by which wheel.setTouchGround picks the touch field to
        // write.
        colLB = BuildWheel(Seat.Named("colLB"), wheelLeftBack, front: false, w => w.wheelLB = true);
        colLF = BuildWheel(Seat.Named("colLF"), wheelLeftFront, front: true, w => w.wheelLF = true);
        colRB = BuildWheel(Seat.Named("colRB"), wheelRightBack, front: false, w => w.wheelRB = true);
        colRF = BuildWheel(Seat.Named("colRF"), wheelRightFront, front: true, w => w.wheelRF = true);
    }

    /// <summary>The suspension body on its limited ball joint to the physics body.</summary>
    void BuildSuspension()
    {
        suspensionBody = Runtime.CreateObject(Name + Seat.Appended(" suspension"));
        suspensionBody.Transform.SetPositionAndRotation(physicsBody.Transform.Position, physicsBody.Transform.Rotation);
        jbody = suspensionBody.AddComponent<Rigidbody>();
        // Without gravity the suspension body does not sag on its joint; it moves through the
        // joint, its own inertia and contacts.
        jbody.UseGravity = false;
        jbody.Mass = 10;
        jbody.Drag = 1;
        jbody.AngularDrag = 2;
        jbody.CollisionDetection = CollisionDetectionMode.ContinuousDynamic;
        var joint = suspensionBody.AddComponent<LimitedBallJoint>();
        joint.ConnectedBody = rbody;
        joint.Axis = new Vector3(1, 0, 0);
        joint.SwingAxis = new Vector3(1, 0, 0);
        joint.EnablePreprocessing = false;
        joint.EnableProjection = true;
        // each limit keeps the fields it does not set
        joint.TwistLimitSpring = Sprung(joint.TwistLimitSpring, suspensionTension * 4000, 0.4f);
        // The lengths are used as degrees here: the default X of 0.4 lets the twist run from -0.2
        // to 0.4, and below, Y = 0 locks the first swing while Z = 0.4 opens the second.
        joint.LowTwistLimit = Limited(joint.LowTwistLimit, -0.5f * suspensionLengths.X);
        joint.HighTwistLimit = Limited(joint.HighTwistLimit, suspensionLengths.X);
        // With the default tension of 15 the swing spring is 45000, softer than the twist spring's
        // 60000.
        joint.SwingLimitSpring = Sprung(joint.SwingLimitSpring, suspensionTension * 3000, 0.1f);
        joint.Swing1Limit = Limited(joint.Swing1Limit, 0.1f * suspensionLengths.Y);
        joint.Swing2Limit = Limited(joint.Swing2Limit, suspensionLengths.Z);
    }

    /// <summary>The suspension and body boxes, sized from the wheel spacing, and the centres of mass.</summary>
    void BuildBodyBoxes()
    {
        float w = Vector3.Distance(wheelLeftFront.Transform.Position, wheelRightFront.Transform.Position);
        float l = Vector3.Distance(wheelLeftFront.Transform.Position, wheelLeftBack.Transform.Position);
        // Read back from the collider, so BuildWheels must have run; with a radius of 1.5 the
        // suspension box is 0.75 high and 3 longer than the wheelbase.
        float r = colRF.GetComponent<SphereCollider>()!.Radius;
        colSuspension = Runtime.CreateObject(Seat.Named("colSuspension"));
        colSuspension.Transform.SetPositionAndRotation(suspensionBody.Transform.Position, suspensionBody.Transform.Rotation);
        // Parenting decides which rigidbody a box belongs to: this one goes to the suspension
        // body, colBody to the physics body.
        colSuspension.SetParent(suspensionBody);
        var suspBox = colSuspension.AddComponent<BoxCollider>();
        suspBox.Size = new Vector3(w - r, 0.5f * r, l + 2 * r);
        suspBox.Center = new Vector3(0, 2, 0);
        suspBox.Material = bodyPhysicsMat;
        // With r = 1.5 this centre of mass lies at height 2.75 and the heavy physics body's at
        // 1.25, which keeps the rig bottom-heavy.
        jbody.CenterOfMass = suspBox.Center + new Vector3(0, 0.5f * r, 0);
        rbody.CenterOfMass = suspBox.Center + new Vector3(0, -0.5f * r, 0);
        // Kept because the roll-over recovery lowers the centre of mass; OnFrame and PutBack
        // restore it from here.
        defaultCOG = rbody.CenterOfMass;

        colBody = Runtime.CreateObject(Seat.ColBody);
        colBody.Transform.SetPositionAndRotation(physicsBody.Transform.Position, physicsBody.Transform.Rotation);
        colBody.SetParent(physicsBody);
        var bodyBox = colBody.AddComponent<BoxCollider>();
        bodyBox.Size = new Vector3(w - r, 0.5f * r, l + 10);
        bodyBox.Center = new Vector3(0, r, 0);
        bodyBox.Material = bodyPhysicsMat;
    }

    /// <summary>
    /// Each sound is optional: a missing one stays null, and the code that uses it checks for that.
    /// </summary>
    void FindSounds()
    {
        Engine = Runtime.Find(Seat.Named(CarParts.EngineSound))?.GetComponent<AudioSource>();
        Nitro = Runtime.Find(Seat.Named(CarParts.NitroSound))?.GetComponent<AudioSource>();
        FireIgnition = Runtime.Find(Seat.Named(CarParts.FireIgnitionSound))?.GetComponent<AudioSource>();
        Tire = Runtime.Find(Seat.Named(CarParts.TireSound))?.GetComponent<AudioSource>();
    }

    static SoftLimit Limited(SoftLimit limit, float degrees)
    {
        limit.Limit = degrees;
        limit.Bounciness = 0.5f;
        return limit;
    }

    static LimitSpring Sprung(LimitSpring spring, float stiffness, float damper)
    {
        spring.Spring = stiffness;
        spring.Damper = damper;
        return spring;
    }

    SceneObject BuildWheel(string name, SceneObject model, bool front, Action<wheel> mark)
    {
        var holder = model.GetComponentInChildren<MeshRenderer>();
        var col = Runtime.CreateObject(name);
        var sphere = col.AddComponent<SphereCollider>();
        sphere.Radius = WheelRadius;
        var pos = model.Transform.Position;
        if (model.Transform.ChildCount == 0 && holder?.Mesh != null) pos += holder.Mesh.Bounds.Center;
        col.Transform.Position = pos;
        sphere.Material = tirePhysicsMat;
        sphere.Center = Vector3.Zero;
        col.SetParent(physicsBody);
        var wh = col.AddComponent<wheel>();
        wh.vehicleObj = SceneObject;
        mark(wh);
        wh.wheelObj = model;
        wh.wheelHangDistance = wheelHangDistance;
        if (!front)
        {
            model.SetParent(wheels);
        }
        else
        {
            bool left = wheelLeftFront == model;
            var turn = Runtime.CreateObject(left ? Seat.TurnLF : Seat.TurnRF);
            turn.SetParent(wheels);
            turn.Transform.SetPositionAndRotation(model.Transform.Position, wheels.Transform.Rotation);
            model.SetParent(turn);
            wh.frontTire = true;
            wh.turnObj = turn;
            if (left) turnLF = turn; else turnRF = turn;
        }
        return col;
    }

    protected override void OnFirstTick()
    {
        inputX = inputY = xVel = zVel = 0;
        Runtime.Physics.DefaultContactOffset = 0.001f;
        enginePitch = IdlePitch;
        var seat = Seat;
        if (seat.Loadout)
        {
            var d = State.Driver(seat);
            horsepower = horsepower + d.speedb + d.speeds + d.speede + d.spd;
            steering = steering + d.steerb + d.steers + d.steere + d.std;
            nitrocapacity = nitrocapacity - d.nitrob - d.nitros - d.nitroe - d.nid;
        }
        nitroSpeed = horsepower;
        var gauge = Runtime.Find(seat.Named(CarParts.NitroGauge));
        NitroImage = gauge?.GetComponent<Slider>();
        NitroParticles = Runtime.Find(seat.Named(CarParts.NitroFlame));
        NitroParticles?.SetActive(false);
        FireIgnitionParticles = Runtime.Find(seat.Named(CarParts.IgnitionFlame));
        FireIgnitionParticles?.SetActive(false);
        if (seat.HidesGauge)
        {
            gauge?.SetActive(false);
        }
        else
        {
            // the shared overlay's plain slider is switched off by both player cars
            var shared = Runtime.Find(CarParts.NitroGauge)?.GetComponent<Slider>();
            if (shared != null) shared.Enabled = false;
        }
    }

    float Pitch => enginePitch;

    void SetPitch(float p) => enginePitch = p;

    /// <summary>
    /// Reads 0 without a slider, which is below the nitro threshold, so such a car never burns
    /// nitro.
    /// </summary>
    float Gauge
    {
        get => NitroImage?.Value ?? 0f;
        set
        {
            if (NitroImage != null) NitroImage.Value = value;
        }
    }

    protected override void OnPhysicsTick()
    {
        float dt = Time.DeltaTime;
        var body = physicsBody.Transform;
        ReadInput(dt);
        ReadLocalSpeed(body);
        if (inputY > 0) Throttle(body, dt);
        else BrakeOrReverse(body, dt);
        Handbrake(dt);
        Grip(body, dt);
        Steer(body, dt);
        Gauge += Seat.GaugeRefill; // the nitro gauge refills
        FollowBody(body);
        var v = rbody.Velocity;
        State.Driver(Seat).distance += MathF.Sqrt(v.X * v.X + v.Z * v.Z) * dt;
    }

    /// <summary>Steering eases towards the stick; the pedal is taken as it is. Both are zero while the drive is off.</summary>
    void ReadInput(float dt)
    {
        var seat = Seat;
        if (State.Driver(seat).move)
        {
            float t = Math.Clamp(steering * 0.2f * dt, 0f, 1f);
            float h = 3 * t * t - 2 * t * t * t;
            inputX += (Input.GetAxis(seat.SteerAxis) - inputX) * h;
            inputY = Input.GetAxis(seat.ThrottleAxis);
            handbrakeOn = Input.GetButton(seat.HandbrakeButton);
        }
        else
        {
            inputX = 0;
            inputY = 0;
            handbrakeOn = false;
        }
    }

    /// <summary>Speed in the body's own axes.</summary>
    void ReadLocalSpeed(Transform body)
    {
        var local = body.InverseTransformDirection(rbody.Velocity);
        xVel = local.X;
        zVel = local.Z;
    }

    /// <summary>Pedal down: drive, the ignition flame at low revs, and nitro while it is held and the gauge allows.</summary>
    void Throttle(Transform body, float dt)
    {
        if (FtiresOnGround > 0 || airTime < DriveAirGrace)
        {
            rbody.AddForce(body.Forward * (inputY * horsepower * ThrottleForce * dt));
            if (Pitch < ThrottlePitchCap) SetPitch(Pitch + Seat.PitchStep);
        }
        if (Pitch <= IgnitionPitch)
        {
            if (FireIgnition != null) FireIgnition.Enabled = true;
            FireIgnitionParticles?.SetActive(true);
            StartSequence(Ignition());
        }
        var seat = Seat;
        bool nitroHeld = Input.GetButton(seat.NitroButton) || (seat.NitroKey is Key key && Input.GetKey(key));
        if (nitroHeld && Gauge > NitroMinimum)
        {
            NitroParticles?.SetActive(true);
            Gauge -= nitrocapacity;
            horsepower = nitroSpeed + NitroBoost;
            nitroOn = true;
            if (Nitro != null) Nitro.Enabled = true;
            if (Pitch < NitroPitchCap) SetPitch(Pitch + 0.01f);
        }
        else
        {
            StopNitro();
        }
    }

    /// <summary>Pedal up or back: brake (with the car's own brakes while it still rolls forward), reverse or coast on the back wheels, the tyre squeal, and nitro ends.</summary>
    void BrakeOrReverse(Transform body, float dt)
    {
        if (BtiresOnGround > 0)
        {
            // rolling forward against the pedal the car brakes with brakes of its own
            float pull = inputY < 0 && zVel > 0 && brakePower > 0 ? brakePower : horsepower;
            rbody.AddForce(body.Forward * (inputY * pull * BrakeForce * dt));
            if (Pitch > 0.7f) SetPitch(Pitch - 0.02f);
            if (inputY < 0 && Pitch <= 0.9f)
            {
                SetPitch(Pitch + 0.011f);
                if (Tire != null) Tire.Enabled = false;
            }
            else if (inputY < 0 && Pitch > 0.9f)
            {
                if (Tire != null) Tire.Enabled = true;
            }
            else if (inputY == 0)
            {
                if (Tire != null) Tire.Enabled = false;
            }
        }
        if (nitroOn) StopNitro();
    }

    /// <summary>
    /// The handbrake on the back wheels: while it locks them (they touch the ground) the car loses most of
    /// its side grip and swings round faster (see <see cref="Grip"/>, <see cref="Steer"/>), the locked
    /// wheels drag against the slide and the tyres squeal.
    /// </summary>
    void Handbrake(float dt)
    {
        var v = rbody.Velocity;
        var flat = new Vector3(v.X, 0, v.Z);
        float speed = flat.Length();
        bool squeal = Locked && speed > HandbrakeStill;
        if (squeal)
        {
            float brakes = brakePower > 0 ? brakePower : horsepower;
            rbody.AddForce(flat * (-HandbrakeDrag * brakes * BrakeForce * dt / speed));
        }
        // the locked wheels squeal over whatever the pedal asked for; when they let go the squeal stops, and
        // braking and coasting set it as they do
        if (Tire != null && (squeal || _squealing)) Tire.Enabled = squeal;
        _squealing = squeal;
    }

    /// <summary>The handbrake holds the back wheels on the ground.</summary>
    bool Locked => handbrakeOn && BtiresOnGround > 0;

    /// <summary>Side grip and down force on the ground, extra gravity in the air.</summary>
    void Grip(Transform body, float dt)
    {
        if (tiresOnGround > 0 || airTime < GripAirGrace)
        {
            float grip = Locked ? tireGrip * HandbrakeGrip : tireGrip;
            rbody.AddForce(body.Right * (xVel * (grip * SideGrip) * dt));
            rbody.AddForce(body.Up * (MathF.Abs(zVel) * DownForce * dt));
        }
        else if (airTime > GripAirGrace)
        {
            rbody.AddForce(Runtime.Physics.Gravity * rbody.Mass * 2);
        }
    }

    /// <summary>The steering amount, easing off with speed and capped by it, turns the body directly about its up axis.</summary>
    void Steer(Transform body, float dt)
    {
        float s = inputX * dt * steering * SteerEase(zVel) * (Locked ? HandbrakeSwing : 1f);
        float cap = MathF.Abs(0.2f * zVel);
        if (s > cap)
        {
            s = cap;
        }
        else if (s < -cap)
        {
            s = -cap;
            if (Pitch > 1) SetPitch(Pitch - Seat.CappedLeftPitchDrop);
        }

        var av = rbody.AngularVelocity;
        rbody.AngularVelocity = new Vector3(av.X, 0, av.Z);
        float y = zVel >= 0 ? s : -s;
        body.RotateLocal(Mathx.Up, airTime > 0 ? y * 1.5f : y * 2f);
    }

    /// <summary>The visible car follows the physics body and leans towards the suspension body.</summary>
    void FollowBody(Transform body)
    {
        // At rest the car closes a tenth of the gap per tick, at speed 20 half of it, and from 45
        // on it sits right on the body.
        float follow = MathF.Min(rbody.Velocity.Length() * 0.02f + 0.1f, 1f);
        Transform.Position = Mathx.Slerp(Transform.Position, body.Position, follow);
        Transform.Rotation = Mathx.Slerp(Transform.Rotation, body.Rotation, 0.2f);
        vehicleBody.Transform.Rotation = Mathx.Slerp(vehicleBody.Transform.Rotation, suspensionBody.Transform.Rotation, suspension);
    }

    void StopNitro()
    {
        NitroParticles?.SetActive(false);
        if (Nitro != null) Nitro.Enabled = false;
        horsepower = nitroSpeed;
        nitroOn = false;
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        tiresOnGround = (touchLB ? 1 : 0) + (touchLF ? 1 : 0) + (touchRB ? 1 : 0) + (touchRF ? 1 : 0);
        FtiresOnGround = (touchLF ? 1 : 0) + (touchRF ? 1 : 0);
        BtiresOnGround = (touchLB ? 1 : 0) + (touchRB ? 1 : 0);
        // One touching wheel resets airTime, but only all four reset unstableTime, so a car
        // leaning on two wheels counts as unstable but not as airborne.
        airTime = tiresOnGround > 0 ? 0 : airTime + dt;
        unstableTime = tiresOnGround == 4 ? 0 : unstableTime + dt;

        if (!autoCorrectRot) return;
        var body = physicsBody.Transform;
        // The ray passes through the car's own two boxes, so only a third hit means that something
        // else lies above the roof.
        roofOnGround = Runtime.Physics.RaycastAll(body.Position, body.Up, 5f, _roofHits) > 2;
        var lowCog = new Vector3(0, -5 * Transform.LocalScale.Y, 0);
        if (tiresOnGround == 0 && roofOnGround) rbody.CenterOfMass = lowCog;
        // With one or two wheels down neither line applies and the last centre of mass stays, so a
        // car that is tipping back keeps the low one.
        if (tiresOnGround > 2) rbody.CenterOfMass = defaultCOG;
        if (unstableTime > 5 && rbody.Velocity.Length() < 2)
        {
            rbody.CenterOfMass = lowCog;
            if (unstableTime > 10)
            {
                // Last resort after ten seconds: the body is set level, and its heading goes back
                // to the world axes.
                body.Rotation = Quaternion.Identity;
                // Back to 6, not 0: the low centre of mass stays in force and the next try comes
                // about four seconds later.
                unstableTime = 6;
            }
        }
    }

    /// <summary>
    /// Stands the whole rig at a pose, at rest, upright on its wheels: the player's reset and the
    /// recovery of a car that left the world both put the car back this way.
    /// </summary>
    public void PutBack(Vector3 at, Quaternion rotation)
    {
        putBacks++;
        physicsBody.Transform.SetPositionAndRotation(at, rotation);
        suspensionBody.Transform.SetPositionAndRotation(at, rotation);
        Transform.SetPositionAndRotation(at, rotation);
        wheels.Transform.SetPositionAndRotation(at, rotation);
        rbody.Velocity = jbody.Velocity = Vector3.Zero;
        rbody.AngularVelocity = jbody.AngularVelocity = Vector3.Zero;
        rbody.CenterOfMass = defaultCOG;
        airTime = unstableTime = 0;
        inputX = 0;
    }

    protected override void OnLateFrame()
    {
        wheels.Transform.Position = Transform.Position;
        // Either the wheels lean with the body or they keep the car's own rotation, without the
        // suspension's lean.
        wheels.Transform.Rotation = wheelTiltWithBody ? vehicleBody.Transform.Rotation : Transform.Rotation;
    }

    IEnumerator<float> Ignition()
    {
        yield return 1f;
        if (FireIgnition != null) FireIgnition.Enabled = false;
        FireIgnitionParticles?.SetActive(false);
    }

    public void requestFullScreenAd()
    {
        _fullscreenAd = Runtime.Ads.CreateInterstitial(_fullScreenAdId);
        _fullscreenAd.Load(AdRequest.Default());
    }

    /// <summary>
    /// A new request follows whether or not an ad was shown, so the field holds a fresh one for the
    /// next call.
    /// </summary>
    public void showFullScreenAd()
    {
        if (_fullscreenAd != null && _fullscreenAd.IsLoaded()) _fullscreenAd.Show();
        requestFullScreenAd();
    }
}
