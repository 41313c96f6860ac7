#!/usr/bin/env bash
# Runs the physics benchmark on our Jitter2 layer and on the Bullet 3.24 harness with the same scenes and the
# same brick shape (the layer's skin and side inset), cell by cell and interleaved (ours, then Bullet, the
# order swapped every rep), REPS times, and prints the medians side by side with their spread and the ratio
# (ours / Bullet; below 1 means ours is faster).
#
#   benchmarks/compare-physics.sh                       # every case, 3 reps
#   CASES=awake,tower BUILDINGS=1,5 REPS=1 benchmarks/compare-physics.sh
#   BULLET_SUBSTEPS=6 BULLET_ITERATIONS=10 benchmarks/compare-physics.sh
#   taskset -c 8-14 benchmarks/compare-physics.sh      # on some cores only (the MT columns then use that many threads)
#
# Each engine runs at the cheapest settings that pass the stability criteria of benchmarks/README.md.
# Bullet runs twice: at the cheapest settings that pass all of them (the published criteria, awake cases
# included) and at the cheapest that pass the game's own (sleeping always on: standing, hit, tower).
set -euo pipefail

here="$(cd "$(dirname "$0")" && pwd)"
cases="${CASES:-standing,awake,hit,tower,tower-awake}"
buildings="${BUILDINGS:-1,5,10,20}"
reps="${REPS:-3}"
bullet_substeps="${BULLET_SUBSTEPS:-5}"
bullet_iterations="${BULLET_ITERATIONS:-10}"
game_substeps="${BULLET_GAME_SUBSTEPS:-2}"
game_iterations="${BULLET_GAME_ITERATIONS:-20}"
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
bench="$here/Siegeworks.Benchmarks/bin/Release/net10.0/Siegeworks.Benchmarks.dll"

IFS=',' read -r -a case_list <<< "$cases"
IFS=',' read -r -a building_list <<< "$buildings"
cells=()
for scene in "${case_list[@]}"; do
    if [[ "$scene" == tower* ]]; then
        cells+=("$scene 1 30")
    else
        for n in "${building_list[@]}"; do cells+=("$scene $n 6"); done
    fi
done

jitter_cell() {
    dotnet "$bench" physics --cases "$1" --buildings "$2" --modes st,mt,st-regular,mt-regular > "$out/cell.txt"
    grep '^#' "$out/cell.txt" > "$out/header.txt" || true
    grep '^engine' "$out/cell.txt" | sed "s/\$/ rep=$4/"
}

bullet_cell() {
    "$build_dir/physics_bench" scene="$1" buildings="$2" storeys="$3" substeps="$bullet_substeps" iterations="$bullet_iterations" \
        | sed "s/\$/ rep=$4 mode=bullet/"
    if [[ "$1" != "awake" && "$1" != "tower-awake" ]]; then
        "$build_dir/physics_bench" scene="$1" buildings="$2" storeys="$3" substeps="$game_substeps" iterations="$game_iterations" \
            | sed "s/\$/ rep=$4 mode=bullet-game/"
    fi
}

: > "$out/runs.txt"
for ((rep = 1; rep <= reps; rep++)); do
    echo "Rep $rep of $reps..." >&2
    for cell in "${cells[@]}"; do
        read -r scene n storeys <<< "$cell"
        if ((rep % 2 == 1)); then
            jitter_cell "$scene" "$n" "$storeys" "$rep" >> "$out/runs.txt"
            bullet_cell "$scene" "$n" "$storeys" "$rep" >> "$out/runs.txt"
        else
            bullet_cell "$scene" "$n" "$storeys" "$rep" >> "$out/runs.txt"
            jitter_cell "$scene" "$n" "$storeys" "$rep" >> "$out/runs.txt"
        fi
    done
done

cat "$out/header.txt"
echo "# Bullet 3.24 (Debian libbullet-dev), single-threaded: ${bullet_substeps} substeps x ${bullet_iterations} iterations (all criteria);" \
    "${game_substeps} x ${game_iterations} (the game's criteria, sleeping on); $reps reps, interleaved cell by cell"
echo
awk '
function field(line, key,    n, i, kv) {
    n = split(line, parts, " ")
    for (i = 1; i <= n; i++) { split(parts[i], kv, "="); if (kv[1] == key) return kv[2] }
    return ""
}
function median(id, mode,    n, i, j, t, v) {
    n = count_[id, mode]
    if (n == 0) return -1
    for (i = 1; i <= n; i++) v[i] = val[id, mode, i]
    for (i = 1; i <= n; i++) for (j = i + 1; j <= n; j++) if (v[j] < v[i]) { t = v[i]; v[i] = v[j]; v[j] = t }
    lo[id, mode] = v[1]; hi[id, mode] = v[n]
    return (n % 2) ? v[(n + 1) / 2] : (v[n / 2] + v[n / 2 + 1]) / 2
}
function cellms(id, mode,    m) {
    m = median(id, mode)
    if (m < 0) return sprintf("%15s", "-")
    med[id, mode] = m
    return sprintf("%7.3f ±%3.0f%%", m, m > 0 ? 50 * (hi[id, mode] - lo[id, mode]) / m : 0)
}
function ratio(a, b) { return (b > 0 && a >= 0) ? sprintf("%5.2f", a / b) : "    -" }
function v(id, mode) { return (id SUBSEP mode) in verdict ? verdict[id, mode] : "-" }
{
    id = field($0, "scene") " " field($0, "bricks")
    mode = field($0, "mode")
    k = ++count_[id, mode]
    val[id, mode, k] = field($0, "ms")
    # The verdict and the moves of the first rep (deterministic runs give the same every rep).
    if (k == 1) {
        verdict[id, mode] = sprintf("%s %.2f/%d", field($0, "verdict"), field($0, "maxMove"), field($0, "fallen"))
        up[id, mode] = field($0, "maxUp")
    }
    if (!(id in seen)) { seen[id] = 1; order[++n_] = id }
}
END {
    printf "| %-11s | %6s | %15s | %15s | %15s | %15s | %15s | %15s | %5s | %5s | %5s | %5s |\n", "case", "bricks", "ours ST", "ours MT", "ST reg", "MT reg", "Bullet", "Bullet game", "ST/B", "MT/B", "ST/Bg", "MT/Bg"
    printf "|%s|%s|%s|%s|%s|%s|%s|%s|%s|%s|%s|%s|\n", "-------------", "-------:", "----------------:", "----------------:", "----------------:", "----------------:", "----------------:", "----------------:", "------:", "------:", "------:", "------:"
    for (i = 1; i <= n_; i++) {
        id = order[i]; split(id, p, " ")
        line = sprintf("| %-11s | %6s | %s | %s | %s | %s | %s | %s |", p[1], p[2], cellms(id, "st"), cellms(id, "mt"), cellms(id, "st-regular"), cellms(id, "mt-regular"), cellms(id, "bullet"), cellms(id, "bullet-game"))
        b = med[id, "bullet"]; g = ((id SUBSEP "bullet-game") in med) ? med[id, "bullet-game"] : -1
        printf "%s %s | %s | %s | %s |\n", line, ratio(med[id, "st"], b), ratio(med[id, "mt"], b), ratio(med[id, "st"], g), ratio(med[id, "mt"], g)
    }
    print ""
    print "Verdicts (criteria of benchmarks/README.md; largest brick move in m / bricks dropped over half a brick, first rep):"
    print ""
    printf "| %-11s | %6s | %-16s | %-16s | %-16s | %-16s | %-16s | %-16s |\n", "case", "bricks", "ours ST", "ours MT", "ST reg", "MT reg", "Bullet", "Bullet game"
    printf "|%s|%s|%s|%s|%s|%s|%s|%s|\n", "-------------", "-------:", "------------------", "------------------", "------------------", "------------------", "------------------", "------------------"
    for (i = 1; i <= n_; i++) {
        id = order[i]; split(id, p, " ")
        printf "| %-11s | %6s | %-16s | %-16s | %-16s | %-16s | %-16s | %-16s |\n", p[1], p[2], v(id, "st"), v(id, "mt"), v(id, "st-regular"), v(id, "mt-regular"), v(id, "bullet"), v(id, "bullet-game")
    }
    for (i = 1; i <= n_; i++) {
        id = order[i]; split(id, p, " ")
        if (p[1] != "hit") continue
        if (!printed) {
            print ""
            print "Largest upward brick speed after the sphere strikes (m/s; the game asks for at most 1.5 x Bullet):"
            print ""
            printf "| %6s | %7s | %7s | %7s | %11s | %8s |\n", "bricks", "ours ST", "ours MT", "Bullet", "Bullet game", "ST/B"
            printf "|%s|%s|%s|%s|%s|%s|\n", "-------:", "--------:", "--------:", "--------:", "------------:", "---------:"
            printed = 1
        }
        printf "| %6s | %7.2f | %7.2f | %7.2f | %11.2f | %8s |\n", p[2], up[id, "st"], up[id, "mt"], up[id, "bullet"], up[id, "bullet-game"], ratio(up[id, "st"], up[id, "bullet"])
    }
    print ""
    print "ms per 0.02 s step: median of the reps, ± half the spread between the fastest and the slowest rep; each rep is the best of"
    print "its timed runs of the cell (as many as fill half a second, at most ten), after warm-up (ours: until the JIT has finished). ours ST / MT:"
    print "deterministic solving on one thread / on Jitter2 worker threads (the window plays MT); ST reg / MT reg: Jitter2 regular"
    print "(not repeatable) solving; Bullet single-threaded (the Debian build has no task scheduler). Ratios: ours / Bullet."
}' "$out/runs.txt"
