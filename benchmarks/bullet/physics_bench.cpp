// Bullet 3.24 side of the physics benchmark: the same scenes as the Jitter2 layer
// (benchmarks/Siegeworks.Benchmarks/Physics), so that one script can print both side by side.
//
// Scenes: a static ground box; hollow 5 x 5 buildings of 1 kg bricks (1 m unless brick=X,Y,Z says) with
// 16 per storey, spaced 10 bricks apart; optionally a 20 kg sphere of radius 1 m launched at 25 m/s into
// each building. Friction 0.6 and restitution 0 on every pair. Bullet multiplies the two bodies'
// coefficients, so each body gets sqrt(0.6) to make every pair 0.6, as in our layer.
// The brick shape is the one our layer gives Jitter2: 1 mm skin on the top and bottom faces, the four
// sides pulled in by 0.5 mm (PhysicsWorld.BoxSkin and BoxSideInset), so both engines solve the same contacts.
//
// As our layer does, a world whose bodies all sleep is not stepped (rest=0 steps it anyway), and the bounding boxes of
// sleeping bodies are not updated each step (sleepingaabbs=1 updates them, Bullet's default).
//
// Output: one line per case, "key=value" pairs, read by benchmarks/compare-physics.sh. quick=1 runs the case once,
// without warm-up or repeats, for the verdict (the sweep of settings).

#include <btBulletDynamicsCommon.h>
#include <BulletDynamics/Dynamics/btDiscreteDynamicsWorldMt.h>
#include <BulletDynamics/ConstraintSolver/btSequentialImpulseConstraintSolverMt.h>
#include <BulletCollision/CollisionDispatch/btCollisionDispatcherMt.h>
#include <LinearMath/btThreads.h>

#include <algorithm>
#include <chrono>
#include <cmath>
#include <cstdio>
#include <cstdlib>
#include <cstring>
#include <memory>
#include <string>
#include <vector>

namespace {

struct Options {
    std::string scene = "standing";  // standing | awake | hit | tower | tower-awake
    int buildings = 1;
    int storeys = 6;
    int substeps = 2;
    int iterations = 10;
    int threads = 1;
    int steps = 500;
    int settleSteps = 50;  // before the sphere is launched in the hit scene
    int repeats = 1;
    float sleepTime = 0.5f;
    bool skipAtRest = true;
    bool sleepingAabbs = false;
    bool quick = false;
    float brickX = 1.0f;
    float brickY = 1.0f;
    float brickZ = 1.0f;
};

constexpr float kStep = 0.02f;
constexpr float kBrickMass = 1.0f;
constexpr float kSphereMass = 20.0f;
constexpr float kSphereRadius = 1.0f;
constexpr float kSphereSpeed = 25.0f;
constexpr float kSphereHeight = 2.0f;
constexpr float kSphereStartZ = -6.0f;
constexpr float kSpacing = 10.0f;
constexpr int kMaxTimedRuns = 10;
constexpr std::chrono::milliseconds kMinTimed{500};
const float kPairFriction = 0.6f;
const float kBodyFriction = std::sqrt(kPairFriction);
constexpr float kSleepLinear = 0.316f;
constexpr float kSleepAngular = 0.316f;
constexpr float kBoxSkin = 0.001f;
constexpr float kBoxSideInset = 0.0005f;

struct Brick {
    btRigidBody* body;
    btVector3 start;
};

class Scene {
public:
    explicit Scene(const Options& o) : options_(o) {
        config_ = std::make_unique<btDefaultCollisionConfiguration>();
        broadphase_ = std::make_unique<btDbvtBroadphase>();
        if (o.threads > 1) {
            dispatcher_ = std::make_unique<btCollisionDispatcherMt>(config_.get(), 40);
            solverPool_ = std::make_unique<btConstraintSolverPoolMt>(o.threads);
            solver_ = std::make_unique<btSequentialImpulseConstraintSolverMt>();
            world_ = std::make_unique<btDiscreteDynamicsWorldMt>(dispatcher_.get(), broadphase_.get(), solverPool_.get(),
                                                                 solver_.get(), config_.get());
        } else {
            dispatcher_ = std::make_unique<btCollisionDispatcher>(config_.get());
            solver_ = std::make_unique<btSequentialImpulseConstraintSolver>();
            world_ = std::make_unique<btDiscreteDynamicsWorld>(dispatcher_.get(), broadphase_.get(), solver_.get(),
                                                               config_.get());
        }

        world_->setGravity(btVector3(0, -9.81f, 0));
        world_->setForceUpdateAllAabbs(o.sleepingAabbs);
        world_->getSolverInfo().m_numIterations = o.iterations;
        gDeactivationTime = o.sleepTime;

        brickShape_ = std::make_unique<btBoxShape>(btVector3(0.5f * o.brickX - kBoxSideInset, 0.5f * o.brickY + kBoxSkin,
                                                             0.5f * o.brickZ - kBoxSideInset));
        groundShape_ = std::make_unique<btBoxShape>(btVector3(1000, 0.5f, 1000));
        sphereShape_ = std::make_unique<btSphereShape>(kSphereRadius);

        AddBody(groundShape_.get(), 0, btVector3(0, -0.5f, 0));
        bool awake = o.scene == "awake" || o.scene == "tower-awake";
        for (int b = 0; b < o.buildings; b++) {
            for (int s = 0; s < o.storeys; s++) {
                for (int x = -2; x <= 2; x++) {
                    for (int z = -2; z <= 2; z++) {
                        if (std::abs(x) != 2 && std::abs(z) != 2) {
                            continue;
                        }

                        btVector3 p((x + b * kSpacing) * o.brickX, (0.5f + s) * o.brickY, z * o.brickZ);
                        btRigidBody* body = AddBody(brickShape_.get(), kBrickMass, p);
                        if (awake) {
                            body->setActivationState(DISABLE_DEACTIVATION);
                        }

                        bricks_.push_back({body, p});
                    }
                }
            }
        }
    }

    ~Scene() {
        for (int i = world_->getNumCollisionObjects() - 1; i >= 0; i--) {
            btCollisionObject* obj = world_->getCollisionObjectArray()[i];
            btRigidBody* body = btRigidBody::upcast(obj);
            if (body != nullptr) {
                delete body->getMotionState();
            }

            world_->removeCollisionObject(obj);
            delete obj;
        }
    }

    void LaunchSpheres() {
        for (int b = 0; b < options_.buildings; b++) {
            btRigidBody* sphere = AddBody(sphereShape_.get(), kSphereMass,
                                          btVector3(b * kSpacing * options_.brickX, kSphereHeight, kSphereStartZ));
            sphere->setLinearVelocity(btVector3(0, 0, kSphereSpeed));
        }
    }

    void Step() {
        if (options_.skipAtRest && AtRest()) {
            return;
        }

        world_->stepSimulation(kStep, options_.substeps, kStep / options_.substeps);
    }

    // Every moving body asleep: a new or woken body (the sphere's launch) is active again, so the next step runs.
    bool AtRest() const {
        const auto& bodies = world_->getNonStaticRigidBodies();
        for (int i = 0; i < bodies.size(); i++) {
            if (bodies[i]->isActive()) {
                return false;
            }
        }

        return true;
    }

    const std::vector<Brick>& Bricks() const { return bricks_; }

private:
    btRigidBody* AddBody(btCollisionShape* shape, float mass, const btVector3& position) {
        btVector3 inertia(0, 0, 0);
        if (mass > 0) {
            shape->calculateLocalInertia(mass, inertia);
        }

        btTransform t;
        t.setIdentity();
        t.setOrigin(position);
        auto* motion = new btDefaultMotionState(t);
        btRigidBody::btRigidBodyConstructionInfo info(mass, motion, shape, inertia);
        info.m_friction = kBodyFriction;
        info.m_restitution = 0;
        info.m_linearSleepingThreshold = kSleepLinear;
        info.m_angularSleepingThreshold = kSleepAngular;
        auto* body = new btRigidBody(info);
        world_->addRigidBody(body);
        return body;
    }

    Options options_;
    std::unique_ptr<btDefaultCollisionConfiguration> config_;
    std::unique_ptr<btBroadphaseInterface> broadphase_;
    std::unique_ptr<btCollisionDispatcher> dispatcher_;
    std::unique_ptr<btConstraintSolverPoolMt> solverPool_;
    std::unique_ptr<btConstraintSolver> solver_;
    std::unique_ptr<btDiscreteDynamicsWorld> world_;
    std::unique_ptr<btBoxShape> brickShape_;
    std::unique_ptr<btBoxShape> groundShape_;
    std::unique_ptr<btSphereShape> sphereShape_;
    std::vector<Brick> bricks_;
};

struct Result {
    double msPerStep;
    double maxMove;
    double maxLean;
    int fallen;
    int displaced;
    int asleepStep;
    double maxUp;
};

Result RunOnce(const Options& o) {
    Scene scene(o);
    bool hit = o.scene == "hit";
    if (hit) {
        for (int i = 0; i < o.settleSteps; i++) {
            scene.Step();
        }

        scene.LaunchSpheres();
    }

    // In the hit scene "asleep" means asleep again after the sphere woke the building.
    int asleepStep = -1;
    bool woken = !hit;
    std::vector<double> times;
    times.reserve(o.steps);
    double maxUp = 0;
    for (int i = 0; i < o.steps; i++) {
        auto t0 = std::chrono::steady_clock::now();
        scene.Step();
        auto t1 = std::chrono::steady_clock::now();
        times.push_back(std::chrono::duration<double, std::milli>(t1 - t0).count());
        for (const Brick& b : scene.Bricks()) {
            maxUp = std::max(maxUp, (double)b.body->getLinearVelocity().y());
        }

        if (asleepStep < 0) {
            bool all = true;
            for (const Brick& b : scene.Bricks()) {
                if (b.body->isActive()) {
                    all = false;
                    break;
                }
            }

            if (!all) {
                woken = true;
            } else if (woken) {
                asleepStep = i + 1;
            }
        }
    }

    Result r{};
    double total = 0;
    for (double t : times) {
        total += t;
    }

    r.msPerStep = total / times.size();
    r.asleepStep = asleepStep;
    r.maxUp = maxUp;
    float half = 0.5f * o.brickY;
    for (const Brick& b : scene.Bricks()) {
        btVector3 p = b.body->getCenterOfMassPosition();
        btVector3 d = p - b.start;
        r.maxMove = std::max(r.maxMove, (double)d.length());
        r.maxLean = std::max(r.maxLean, (double)std::sqrt(d.x() * d.x() + d.z() * d.z()));
        if (b.start.y() - p.y() > half) {
            r.fallen++;
        }

        if (d.length() > half) {
            r.displaced++;
        }
    }

    return r;
}

int ParseInt(const char* v) { return std::atoi(v); }

// The stability criteria of benchmarks/README.md, as the Jitter2 side judges them (distances in brick heights).
bool Passes(const std::string& scene, float brickHeight, int brickCount, double maxMove, int fallen, double asleep) {
    if (scene == "standing") return maxMove < 0.02 * brickHeight && asleep >= 0 && asleep <= 1.0;
    if (scene == "awake") return maxMove < 0.02 * brickHeight;
    if (scene == "tower" || scene == "tower-awake") return maxMove < 0.5 * brickHeight && fallen == 0;
    if (scene == "hit") return fallen > brickCount / 2;
    return false;
}

}  // namespace

int main(int argc, char** argv) {
    Options o;
    for (int i = 1; i < argc; i++) {
        std::string a = argv[i];
        auto eq = a.find('=');
        std::string key = a.substr(0, eq);
        const char* value = eq == std::string::npos ? "1" : argv[i] + eq + 1;
        if (key == "scene") o.scene = value;
        else if (key == "buildings") o.buildings = ParseInt(value);
        else if (key == "storeys") o.storeys = ParseInt(value);
        else if (key == "substeps") o.substeps = ParseInt(value);
        else if (key == "iterations") o.iterations = ParseInt(value);
        else if (key == "threads") o.threads = ParseInt(value);
        else if (key == "steps") o.steps = ParseInt(value);
        else if (key == "repeats") o.repeats = ParseInt(value);
        else if (key == "sleep") o.sleepTime = (float)std::atof(value);
        else if (key == "rest") o.skipAtRest = ParseInt(value) != 0;
        else if (key == "sleepingaabbs") o.sleepingAabbs = ParseInt(value) != 0;
        else if (key == "quick") o.quick = ParseInt(value) != 0;
        else if (key == "brick") {
            float x = 1, y = 1, z = 1;
            int n = std::sscanf(value, "%f,%f,%f", &x, &y, &z);
            o.brickX = x;
            o.brickY = n == 3 ? y : x;
            o.brickZ = n == 3 ? z : x;
        }
        else {
            std::fprintf(stderr, "unknown option %s\n", a.c_str());
            return 2;
        }
    }

    if (o.threads > 1) {
        btITaskScheduler* scheduler = btCreateDefaultTaskScheduler();
        if (scheduler == nullptr) {
            scheduler = btGetOpenMPTaskScheduler();
        }

        if (scheduler == nullptr) {
            std::fprintf(stderr, "this Bullet build has no task scheduler; multi-threading is unavailable\n");
            return 3;
        }

        scheduler->setNumThreads(o.threads);
        btSetTaskScheduler(scheduler);
    }

    // The first run warms caches and the allocator; the best of the rest is reported. As on the Jitter2 side,
    // timed runs go on until half a second has been timed (a short cell is over in 40 ms), at most ten.
    Result best{};
    best.msPerStep = 1e30;
    if (!o.quick) {
        RunOnce(o);
    }

    auto timedStart = std::chrono::steady_clock::now();
    for (int i = 0; i < (o.quick ? 1 : o.repeats) || (!o.quick && i < kMaxTimedRuns && std::chrono::steady_clock::now() - timedStart < kMinTimed); i++) {
        Result r = RunOnce(o);
        if (r.msPerStep < best.msPerStep) {
            best = r;
        }
    }

    int bricks = o.buildings * o.storeys * 16;
    double asleep = best.asleepStep < 0 ? -1.0 : best.asleepStep * kStep;
    bool passes = Passes(o.scene, o.brickY, bricks, best.maxMove, best.fallen, asleep);
    std::printf("engine=bullet scene=%s buildings=%d storeys=%d bricks=%d brick=%g,%g,%g substeps=%d iterations=%d "
                "threads=%d rest=%d sleepingaabbs=%d ms=%.4f maxMove=%.4f maxLean=%.4f fallen=%d displaced=%d asleep=%.2f maxUp=%.2f verdict=%s\n",
                o.scene.c_str(), o.buildings, o.storeys, bricks, o.brickX, o.brickY, o.brickZ, o.substeps, o.iterations,
                o.threads, o.skipAtRest ? 1 : 0, o.sleepingAabbs ? 1 : 0, best.msPerStep, best.maxMove, best.maxLean, best.fallen, best.displaced, asleep, best.maxUp,
                passes ? "pass" : "fail");
    return 0;
}
