/*
** blktarvix_ffi: the block-puzzle solver the framework loads by name.
**
** Conventions shared by every entry:
** - Handles are opaque pointers; NULL means none. Every entry accepts NULL and answers an error.
** - Cells are bytes, one per cell, row after row; 0 is empty, anything else is filled. A read of
**   cells never goes past the count it is given: a cell beyond the count counts as filled, and
**   bytes beyond row x column are ignored.
** - Block ids are those of the shape catalogue (blk_shapes.c, docs/block-shapes.md): 1 to
**   BLKTARVIX_SHAPE_COUNT. Any other id fits nowhere.
** - 32-bit results: BLKTARVIX_OK or a negative BLKTARVIX_E* code.
** - One solver may be used from two threads at once (requests on one, updates on another):
**   each solver serialises its own entries. A board must not be changed while a request reads it.
*/
#ifndef BLKTARVIX_H
#define BLKTARVIX_H

#include <stdint.h>

#define BLKTARVIX_API __attribute__((visibility("default")))

#define BLKTARVIX_OK 0
#define BLKTARVIX_EARG (-1)       /* a NULL handle or buffer */
#define BLKTARVIX_EUNKNOWN (-2)   /* a map id not in the built-in table */
#define BLKTARVIX_ENOMEM (-3)     /* out of memory; the solver stays idle */

/* number of shapes in the catalogue; ids run from 1 to this */
#define BLKTARVIX_SHAPE_COUNT 27

typedef struct BlkTarvixFillMaster BlkTarvixFillMaster;
typedef struct BlkTarvixMap BlkTarvixMap;


/* ======================================================================
** Solver
** ====================================================================== */

/* A new idle solver that tries 'task_per_frame' candidates per update (0 counts as 1). */
BLKTARVIX_API BlkTarvixFillMaster *rs_BlkTarvixFillMaster_new(uint8_t task_per_frame);

/* Frees the solver; NULL is ignored. */
BLKTARVIX_API void rs_BlkTarvixFillMaster_free(BlkTarvixFillMaster *master);

/* Starts a normal search on a copy of the board's content, replacing any search under way. */
BLKTARVIX_API int32_t rs_BlkTarvixFillMaster_fill_request(BlkTarvixFillMaster *master, const BlkTarvixMap *map);

/* Starts a revive search (preferring blocks that clear lines), replacing any search under way. */
BLKTARVIX_API int32_t rs_BlkTarvixFillMaster_fill_revive(BlkTarvixFillMaster *master, const BlkTarvixMap *map);

/*
** Runs one step of the search. Returns 1 when the search has finished and the three block ids
** are written to out[0..2] (the solver is idle again), 0 while it is working or when no search
** is under way (out untouched), BLKTARVIX_EARG for a NULL solver or buffer.
*/
BLKTARVIX_API int32_t rs_BlkTarvixFillMaster_update(BlkTarvixFillMaster *master, uint8_t *out);


/* ======================================================================
** Boards
** ====================================================================== */

/* A new empty board of row x col cells; NULL when either is 0 or memory runs out. */
BLKTARVIX_API BlkTarvixMap *rs_BlkTarvixMap_new(uint8_t row, uint8_t col);

/* Frees the board; NULL is ignored. */
BLKTARVIX_API void rs_BlkTarvixMap_free(BlkTarvixMap *map);

/* The board takes 'count' cells (bounded as above) and the scoring state. */
BLKTARVIX_API int32_t rs_BlkTarvixMap_assign(BlkTarvixMap *map, const uint8_t *cells, uint32_t count,
                                             uint8_t combo, uint32_t score, uint32_t clear_all_score);

/* The board takes a board of the built-in table (laid from its top-left corner) and the scoring state. */
BLKTARVIX_API int32_t rs_BlkTarvixMap_assign_by_mapid(BlkTarvixMap *map, uint64_t map_id, uint8_t combo, uint32_t score);

/*
** Non-zero when block 'bid' fits somewhere on the given row x col cells (bounded as above).
** The board handle must be non-NULL; its own content is not read.
*/
BLKTARVIX_API int32_t rs_BlkTarvixMap_is_can_put(const BlkTarvixMap *map, const uint8_t *cells, uint32_t count,
                                                 uint8_t bid, uint8_t row, uint8_t col);

#endif
