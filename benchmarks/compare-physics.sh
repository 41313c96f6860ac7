#!/usr/bin/env bash
# Runs the physics benchmark on our Jitter2 layer and on the Bullet 3.24 harness with the same scenes and
# prints both side by side with the ratio (ours / Bullet; below 1 means ours is faster).
#
#   benchmarks/compare-physics.sh                       # every case
#   CASES=awake,tower BUILDINGS=1,5 benchmarks/compare-physics.sh
#   BULLET_SUBSTEPS=2 benchmarks/compare-physics.sh     # Bullet at other settings
#
# Each engine runs at the cheapest settings that pass the stability criteria of benchmarks/README.md.
set -euo pipefail

here="$(cd "$(dirname "$0")" && pwd)"
root="$(dirname "$here")"
cases="${CASES:-standing,awake,hit,tower,tower-awake}"
buildings="${BUILDINGS:-1,5,10,20}"
bullet_substeps="${BULLET_SUBSTEPS:-6}"
bullet_iterations="${BULLET_ITERATIONS:-10}"
build_dir="${BULLET_BUILD_DIR:-${TMPDIR:-/tmp}/siegeworks-bullet-bench}"
# RESULTS_DIR keeps the raw key=value lines of both engines (default: a temporary folder).
if [[ -n "${RESULTS_DIR:-}" ]]; then
    out="$RESULTS_DIR"
    mkdir -p "$out"
else
    out="$(mktemp -d)"
    trap 'rm -rf "$out"' EXIT
fi

echo "Building the Bullet harness and the .NET benchmark..." >&2
cmake -S "$here/bullet" -B "$build_dir" -DCMAKE_BUILD_TYPE=Release > /dev/null
cmake --build "$build_dir" > /dev/null
dotnet build -c Release "$here/Siegeworks.Benchmarks" -v quiet -nologo > /dev/null

echo "Running Jitter2 (ours)..." >&2
dotnet "$here/Siegeworks.Benchmarks/bin/Release/net10.0/Siegeworks.Benchmarks.dll" physics \
    --cases "$cases" --buildings "$buildings" --modes st,mt,st-regular,mt-regular > "$out/jitter.txt"

echo "Running Bullet..." >&2
IFS=',' read -r -a case_list <<< "$cases"
IFS=',' read -r -a building_list <<< "$buildings"
for scene in "${case_list[@]}"; do
    if [[ "$scene" == tower* ]]; then
        "$build_dir/physics_bench" scene="$scene" buildings=1 storeys=30 substeps="$bullet_substeps" iterations="$bullet_iterations"
    else
        for n in "${building_list[@]}"; do
            "$build_dir/physics_bench" scene="$scene" buildings="$n" storeys=6 substeps="$bullet_substeps" iterations="$bullet_iterations"
        done
    fi
done > "$out/bullet.txt"

grep '^#' "$out/jitter.txt" || true
echo "# Bullet 3.24 (Debian libbullet-dev): substeps $bullet_substeps, iterations $bullet_iterations, single-threaded"
echo
awk '
function field(line, key,    n, i, kv) {
    n = split(line, parts, " ")
    for (i = 1; i <= n; i++) { split(parts[i], kv, "="); if (kv[1] == key) return kv[2] }
    return ""
}
FNR == 1 { file++ }
/^#/ { next }
{
    id = field($0, "scene") " " field($0, "bricks")
    if (file == 1) {
        mode = field($0, "mode")
        ms[id, mode] = field($0, "ms")
        if (mode == "st") { verdict[id, "j"] = sprintf("%.2f/%d", field($0, "maxMove"), field($0, "fallen")) }
        if (!(id in seen)) { seen[id] = 1; order[++count] = id }
    } else {
        ms[id, "bullet"] = field($0, "ms")
        verdict[id, "b"] = sprintf("%.2f/%d", field($0, "maxMove"), field($0, "fallen"))
    }
}
END {
    printf "| %-11s | %6s | %8s | %8s | %8s | %8s | %8s | %6s | %6s | %6s | %14s | %16s |\n", "case", "bricks", "ours ST", "ours MT", "ST reg", "MT reg", "Bullet", "ST/B", "MT/B", "MTr/B", "ours move/fell", "Bullet move/fell"
    printf "|%s|%s|%s|%s|%s|%s|%s|%s|%s|%s|%s|%s|\n", "-------------", "-------:", "---------:", "---------:", "---------:", "---------:", "---------:", "-------:", "-------:", "-------:", "---------------:", "-----------------:"
    for (i = 1; i <= count; i++) {
        id = order[i]; split(id, p, " ")
        b = ms[id, "bullet"]
        rs = (b > 0) ? sprintf("%.2f", ms[id, "st"] / b) : "-"
        rm = (b > 0) ? sprintf("%.2f", ms[id, "mt"] / b) : "-"
        rr = (b > 0) ? sprintf("%.2f", ms[id, "mt-regular"] / b) : "-"
        printf "| %-11s | %6s | %8.3f | %8.3f | %8.3f | %8.3f | %8.3f | %6s | %6s | %6s | %14s | %16s |\n", p[1], p[2], ms[id, "st"], ms[id, "mt"], ms[id, "st-regular"], ms[id, "mt-regular"], b, rs, rm, rr, verdict[id, "j"], verdict[id, "b"]
    }
    print ""
    print "ms per 0.02 s step. ours ST / MT: deterministic solving on one thread / on Jitter2 worker threads; ST reg / MT reg: Jitter2 regular"
    print "(not repeatable) solving; Bullet single-threaded (the Debian build has no task scheduler). Ratios: ours / Bullet, below 1 is faster."
    print "move/fell = largest brick move (m) / bricks that dropped over 0.5 m at the end of the run."
}' "$out/jitter.txt" "$out/bullet.txt"
