/*
** Internals shared by the solver's sources and its tests: the shape catalogue, grid operations on
** normalised grids (one byte per cell, 0 empty, 1 filled, exactly rows x cols bytes) and the two
** handle structures.
*/
#ifndef BLK_INTERNAL_H
#define BLK_INTERNAL_H

#include <pthread.h>
#include <stdint.h>

#include "blktarvix.h"

#define BLK_MAX_SHAPE_CELLS 9


/* ======================================================================
** Shape catalogue
** ====================================================================== */

typedef struct BlkShape {
  const char *name;
  uint8_t height, width;
  uint8_t count;                         /* filled cells */
  uint8_t cells[BLK_MAX_SHAPE_CELLS][2]; /* (row, column) offsets from the top-left corner */
} BlkShape;

/* The shape of block 'bid', or NULL for an id outside 1..BLKTARVIX_SHAPE_COUNT. */
const BlkShape *blk_shape(uint32_t bid);


/* ======================================================================
** Grids
** ====================================================================== */

/* Fills 'grid' (rows x cols) from outside cells: non-zero is filled, cells past 'count' are filled. */
void blk_grid_load(uint8_t *grid, uint8_t rows, uint8_t cols, const uint8_t *cells, uint32_t count);

/* Non-zero when 'shape' fits with its top-left corner at (r0, c0) on a normalised grid. */
int blk_fits(const uint8_t *grid, uint8_t rows, uint8_t cols, const BlkShape *shape, int r0, int c0);

/* Marks the shape's cells filled; the caller checked that it fits. */
void blk_place(uint8_t *grid, uint8_t cols, const BlkShape *shape, int r0, int c0);

/* Empties every full row and column at once; returns how many lines were cleared. */
int blk_clear_lines(uint8_t *grid, uint8_t rows, uint8_t cols);

/* Non-zero when 'shape' fits anywhere on the outside cells, read bounded by 'count'. */
int blk_fits_anywhere(const uint8_t *cells, uint32_t count, uint8_t rows, uint8_t cols, const BlkShape *shape);

/* Loads built-in board 'map_id' into 'grid' (rows x cols); BLKTARVIX_EUNKNOWN for an unknown id. */
int32_t blk_builtin_board(uint64_t map_id, uint8_t *grid, uint8_t rows, uint8_t cols);


/* ======================================================================
** Handles
** ====================================================================== */

struct BlkTarvixMap {
  uint8_t rows, cols;
  uint8_t combo;
  uint32_t score, clear_all_score;
  uint8_t grid[]; /* rows x cols, normalised */
};

enum { BLK_IDLE = 0, BLK_SEARCHING = 1 };
enum { BLK_MODE_NORMAL = 0, BLK_MODE_REVIVE = 1 };

/* candidates one search tries before it answers */
#define BLK_CANDIDATES 48

struct BlkTarvixFillMaster {
  pthread_mutex_t lock;
  uint8_t task_per_frame;
  int state, mode;
  uint8_t rows, cols;
  uint32_t capacity;  /* cells the buffers hold */
  uint8_t *board;     /* the searched board */
  uint8_t *scratch;   /* two working grids of the placement search */
  uint8_t combo;
  uint32_t score, clear_all_score;
  uint64_t rng;
  uint32_t tried;
  int have_best;
  int32_t best_score;
  uint8_t best[3];
};

/*
** Non-zero when blocks ids[0..2] can be placed one after another (lines cleared after each) on
** 'board'. 'scratch' holds two grids of rows x cols. Gives up (0) past a bounded amount of work.
*/
int blk_sequence_fits(const uint8_t *board, uint8_t *scratch, uint8_t rows, uint8_t cols, const uint8_t ids[3]);

#endif
